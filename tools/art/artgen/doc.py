"""One sprite as an SVG document: shapes in body-frame pixels, cropped to the drawing on save."""

import math
from contextlib import contextmanager

from .colour import darker, lighter, luminance, mix
from .geometry import IDENT, apply, clip_half, cmds_str, edge_dist, hull, inside, mat_mul, poly_cmds, sample_cmds, simplify, smooth


PPU = 100.0


class Doc:
    """One sprite. Shapes are drawn in body-frame pixels; crop happens on save."""

    def __init__(self, name="d"):
        self.name = name
        self.els = []
        self.defs = {}
        self.pts = []      # every drawn point (bbox)
        self.hit = []      # points that make the tap shape
        self.filled = []   # (outline, fill, opacity) of every filled shape, for measuring the drawing
        self.stroked = []  # (polyline, colour, width, opacity) of every unfilled stroke
        self.paint_colour = {}   # gradient url -> the colour it averages to
        self.m = [IDENT]
        self.maxsw = 0.0
        self.hit_override = None   # explicit tap polygon in doc pixels
        self.fixed_box = None      # (x0, y0, x1, y1) for backgrounds
        self.regions = {}          # recolourable region name -> the colour it is drawn in
        self._region = None        # region the shapes drawn now belong to

    # transforms
    def push(self, tx=0, ty=0, rot=0, s=1, sx=None, sy=None):
        sx = s if sx is None else sx
        sy = s if sy is None else sy
        a = math.radians(rot)
        m = (math.cos(a) * sx, math.sin(a) * sx, -math.sin(a) * sy, math.cos(a) * sy, tx, ty)
        self.m.append(mat_mul(self.m[-1], m))

    def pop(self):
        self.m.pop()

    @contextmanager
    def region(self, name, base):
        """Shapes drawn inside are one recolourable region: marked with class="recolour-<name>", and the
        sprite names the region and the colour it is drawn in, so the game can shift them to another colour."""
        if name in self.regions and self.regions[name] != base:
            raise ValueError("region %s of %s drawn in two base colours" % (name, self.name))
        self.regions[name] = base
        prev, self._region = self._region, name
        try:
            yield
        finally:
            self._region = prev

    @contextmanager
    def no_region(self):
        """Shapes drawn inside keep their colour whatever region is open (prints, motifs)."""
        prev, self._region = self._region, None
        try:
            yield
        finally:
            self._region = prev

    def _cls(self):
        return ' class="recolour-%s"' % self._region if self._region else ""

    def _tf(self):
        m = self.m[-1]
        if m == IDENT:
            return ""
        return ' transform="matrix(%s)"' % " ".join("%.4f" % v for v in m)

    def _gid(self, key):
        return "%s_%d" % (self.name, list(self.defs).index(key))

    def lin(self, c1, c2, x1=0, y1=0, x2=0, y2=1, stops=None):
        stops = stops or [(0, c1), (1, c2)]
        key = ("lin", tuple(stops), x1, y1, x2, y2)
        if self._region:
            key += (self._region,)
        if key not in self.defs:
            self.defs[key] = None
            gid = self._gid(key)
            s = "".join('<stop offset="%.2f" stop-color="%s"/>' % (o, c) for o, c in stops)
            self.defs[key] = '<linearGradient id="%s"%s x1="%g" y1="%g" x2="%g" y2="%g">%s</linearGradient>' % (
                gid, self._cls(), x1, y1, x2, y2, s)
            self.paint_colour["url(#%s)" % gid] = mix(stops[0][1], stops[-1][1], 0.5)
        return "url(#%s)" % self._gid(key)

    def rad(self, c1, c2, cx=0.5, cy=0.5, r=0.5, fx=None, fy=None):
        fx = cx if fx is None else fx
        fy = cy if fy is None else fy
        key = ("rad", c1, c2, cx, cy, r, fx, fy)
        if self._region:
            key += (self._region,)
        if key not in self.defs:
            self.defs[key] = None
            gid = self._gid(key)
            self.defs[key] = ('<radialGradient id="%s"' + self._cls() + ' cx="%g" cy="%g" r="%g" fx="%g" fy="%g">'
                              '<stop offset="0" stop-color="%s"/><stop offset="1" stop-color="%s"/></radialGradient>') % (
                gid, cx, cy, r, fx, fy, c1, c2)
            self.paint_colour["url(#%s)" % gid] = mix(c1, c2, 0.5)
        return "url(#%s)" % self._gid(key)

    def soft(self, c):
        """The house fill: a gentle top-light gradient of one colour."""
        return self.lin(lighter(c, 0.28), c)

    def _paint(self, fill, stroke, sw, op, grad):
        if fill is None:
            f = "none"
        elif fill.startswith("url(") or not grad:
            f = fill
        else:
            f = self.soft(fill)
        a = ' fill="%s"' % f
        if stroke == "auto":
            stroke = darker(fill) if fill and not fill.startswith("url(") else "#6b4a6e"
        if stroke:
            a += ' stroke="%s" stroke-width="%.1f" stroke-linejoin="round" stroke-linecap="round"' % (stroke, sw)
            self.maxsw = max(self.maxsw, sw)
        if op is not None and op < 1:
            a += ' opacity="%.2f"' % op
        return a

    def _record(self, polys, hit, fill=None, op=None):
        m = self.m[-1]
        for poly in polys:
            done = [apply(m, p) for p in poly]
            self.pts += done
            if hit:
                self.hit += done
            if fill is not None and fill != "none" and len(done) > 2:
                self.filled.append((done, fill, 1.0 if op is None else op))

    def _record_stroke(self, polys, colour, sw, op):
        m = self.m[-1]
        for poly in polys:
            self.stroked.append(([apply(m, p) for p in poly], colour, sw, 1.0 if op is None else op))

    def path(self, cmds, fill, stroke="auto", sw=2.5, op=None, grad=True, hit=True):
        self._record(sample_cmds(cmds), hit, fill, op)
        if fill is None and stroke and stroke != "auto":
            self._record_stroke(sample_cmds(cmds), stroke, sw, op)
        self.els.append('<path%s d="%s"%s%s/>' % (self._cls(), cmds_str(cmds), self._paint(fill, stroke, sw, op, grad), self._tf()))

    def shape(self, pts, fill, **kw):
        """Smooth closed shape through pts (corners marked with 'c')."""
        cmds = smooth(pts)
        self.path(cmds, fill, **kw)
        return sample_cmds(cmds, 8)[0]

    def poly(self, pts, fill, **kw):
        self.path(poly_cmds(pts), fill, **kw)
        return list(pts)

    def line(self, pts, color, sw=2.5, op=None, hit=False, curve=True):
        cmds = smooth(pts, closed=False) if curve and len(pts) > 2 else \
            [("M",) + tuple(pts[0])] + [("L",) + tuple(p) for p in pts[1:]]
        self._record(sample_cmds(cmds), hit)
        self._record_stroke(sample_cmds(cmds), color, sw, op)
        self.maxsw = max(self.maxsw, sw)
        o = ' opacity="%.2f"' % op if op is not None and op < 1 else ""
        self.els.append('<path%s d="%s" fill="none" stroke="%s" stroke-width="%.1f" stroke-linecap="round" stroke-linejoin="round"%s%s/>' % (
            self._cls(), cmds_str(cmds), color, sw, o, self._tf()))

    def circle(self, cx, cy, r, fill, stroke="auto", sw=2.5, op=None, grad=True, hit=True):
        self._record([[(cx + r * math.cos(a * math.pi / 8), cy + r * math.sin(a * math.pi / 8)) for a in range(16)]], hit, fill, op)
        self.els.append('<circle%s cx="%.1f" cy="%.1f" r="%.1f"%s%s/>' % (self._cls(), cx, cy, r, self._paint(fill, stroke, sw, op, grad), self._tf()))

    def ellipse(self, cx, cy, rx, ry, fill, stroke="auto", sw=2.5, op=None, grad=True, hit=True, rot=0):
        if rot:
            self.push(cx, cy, rot)
            self.ellipse(0, 0, rx, ry, fill, stroke, sw, op, grad, hit)
            self.pop()
            return
        self._record([[(cx + rx * math.cos(a * math.pi / 8), cy + ry * math.sin(a * math.pi / 8)) for a in range(16)]], hit, fill, op)
        self.els.append('<ellipse%s cx="%.1f" cy="%.1f" rx="%.1f" ry="%.1f"%s%s/>' % (
            self._cls(), cx, cy, rx, ry, self._paint(fill, stroke, sw, op, grad), self._tf()))

    def rect(self, x, y, w, h, fill, rx=0, stroke="auto", sw=2.5, op=None, grad=True, hit=True):
        self._record([[(x, y), (x + w, y), (x + w, y + h), (x, y + h)]], hit, fill, op)
        self.els.append('<rect%s x="%.1f" y="%.1f" width="%.1f" height="%.1f" rx="%.1f"%s%s/>' % (
            self._cls(), x, y, w, h, rx, self._paint(fill, stroke, sw, op, grad), self._tf()))

    def raw(self, s):
        self.els.append(s)

    # pattern fills, clipped by geometry instead of clip paths
    def stripes(self, poly, color, width, gap, angle=0, op=1.0, offset=0):
        a = math.radians(angle)
        nx, ny = -math.sin(a), math.cos(a)     # stripe normal; angle 0 = horizontal bands
        ds = [nx * x + ny * y for x, y in poly]
        lo, hi = min(ds), max(ds)
        k = math.floor((lo - offset) / (width + gap))
        while True:
            c0 = offset + k * (width + gap)
            if c0 > hi:
                break
            band = clip_half(clip_half(poly, nx, ny, c0 + width), -nx, -ny, -c0)
            if len(band) >= 3:
                self.path(poly_cmds(band), color, stroke=None, grad=False, op=op, hit=False)
            k += 1

    def scatter(self, poly, motif, size, step, color, op=1.0, stagger=True, margin=None, rot=0):
        xs = [p[0] for p in poly]; ys = [p[1] for p in poly]
        margin = size * 0.9 if margin is None else margin
        row = 0
        y = min(ys) + step * 0.5
        while y < max(ys):
            x = min(xs) + step * (0.5 if (row % 2 == 0 or not stagger) else 1.0)
            while x < max(xs):
                if inside(poly, x, y) and edge_dist(poly, x, y) > margin:
                    motif(self, x, y, size, color, op=op, rot=(rot * (row + 1)) % 360)
                x += step
            y += step * (0.87 if stagger else 1)
            row += 1

    def lightness(self):
        """Area-weighted luminance of fills and bare strokes (overlaps are not subtracted): near 1 for a white drawing."""
        parts = []
        for poly, fill, op in self.filled:
            n = len(poly)
            area = abs(sum(poly[i][0] * poly[(i + 1) % n][1] - poly[(i + 1) % n][0] * poly[i][1] for i in range(n))) / 2
            parts.append((area * op, fill))
        for line, colour, sw, op in self.stroked:
            parts.append((sum(math.dist(a, b) for a, b in zip(line, line[1:])) * sw * op, colour))
        total = weight = 0.0
        for w, paint in parts:
            colour = self.paint_colour.get(paint, paint)
            if colour.startswith("#"):
                weight += w
                total += w * luminance(colour)
        return total / weight if weight else 0.0

    # output
    def bbox(self):
        if self.fixed_box:
            return self.fixed_box
        pad = self.maxsw / 2 + 1.5
        xs = [p[0] for p in self.pts]; ys = [p[1] for p in self.pts]
        x0, y0 = math.floor(min(xs) - pad), math.floor(min(ys) - pad)
        x1, y1 = math.ceil(max(xs) + pad), math.ceil(max(ys) + pad)
        # even sizes keep the centre on a whole pixel
        if (x1 - x0) % 2:
            x1 += 1
        if (y1 - y0) % 2:
            y1 += 1
        return (x0, y0, x1, y1)

    def centre(self):
        x0, y0, x1, y1 = self.bbox()
        return ((x0 + x1) / 2, (y0 + y1) / 2)

    def svg(self, box=None, size=None):
        x0, y0, x1, y1 = box or self.bbox()
        w, h = x1 - x0, y1 - y0
        ow, oh = size or (w, h)
        defs = "".join(v for v in self.defs.values())
        body = "\n".join(self.els)
        # each region is named on the root with the colour it is drawn in: the game shifts from there
        marks = "".join(' data-recolour-%s="%s"' % (n, c) for n, c in sorted(self.regions.items())
                        if ('class="recolour-%s"' % n) in body or ('class="recolour-%s"' % n) in defs)
        return ('<?xml version="1.0" encoding="UTF-8"?>\n'
                '<svg xmlns="http://www.w3.org/2000/svg" width="%g" height="%g" viewBox="0 0 %g %g"%s>\n'
                '<defs>%s</defs>\n<g transform="translate(%g %g)">\n%s\n</g>\n</svg>\n') % (
            ow, oh, w, h, marks, defs, -x0, -y0, body)

    def shape_json(self, maxn=8):
        """Tap shape in the sprite's local units (centre 0,0; y up)."""
        cx, cy = self.centre()
        if self.hit_override:
            pts = self.hit_override
        else:
            pts = simplify(hull(self.hit or self.pts), maxn)
        out = [[round((x - cx) / PPU, 3), round(-(y - cy) / PPU, 3)] for x, y in pts]
        # counter-clockwise in y-up space
        area = sum(out[i][0] * out[(i + 1) % len(out)][1] - out[(i + 1) % len(out)][0] * out[i][1] for i in range(len(out)))
        if area < 0:
            out.reverse()
        return {"type": "PolygonShape", "points": out}
