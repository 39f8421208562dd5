#!/usr/bin/env python3
"""Generates every picture and item/doll template of the dress-up game.

Run from anywhere:  python3 tools/art/generate.py
Output goes to content/art, content/templates and content/generated.
Everything is drawn in one shared "body frame": doc pixel coordinates with the
origin at world (0,0), x to the right, y DOWN, 100 pixels per world unit.
Each sprite is then cropped to its drawing and its centre becomes the template
position, so every item lands on the same spot of every doll.
"""
import json
import math
import os
import shutil

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.dirname(os.path.dirname(HERE))
CONTENT = os.path.join(ROOT, "content")
PPU = 100.0

# ---------------------------------------------------------------- colours

def rgb(h):
    h = h.lstrip("#")
    return tuple(int(h[i:i + 2], 16) for i in (0, 2, 4))


def hexc(c):
    return "#%02x%02x%02x" % tuple(max(0, min(255, int(round(v)))) for v in c)


def mix(a, b, t):
    ca, cb = rgb(a), rgb(b)
    return hexc([ca[i] + (cb[i] - ca[i]) * t for i in range(3)])


def lighter(c, t=0.3):
    return mix(c, "#ffffff", t)


def darker(c, t=0.4):
    # outlines lean warm-purple instead of grey so they stay friendly
    return mix(mix(c, "#3b2440", t), "#000000", t * 0.25)


PAL = dict(
    pink="#f9a8c9", rose="#ff7aa8", coral="#ff7b7b", peach="#ffc9a3", lemon="#ffe58a",
    mint="#9fe6c8", teal="#3cc4b4", sky="#9ed6f7", blue="#5fa8ee", lav="#c8b4f5",
    purple="#9a6cf0", white="#ffffff", cream="#fff5e2", red="#f25767", navy="#4a5899",
    denim="#7d9fd6", grey="#c9c6d6", brown="#b98a66", gold="#ffd24d", black="#4a4058",
    green="#7fd07a", orange="#ffab5e", choc="#8a5a44",
)

# ---------------------------------------------------------------- geometry


def mat_mul(a, b):
    return (a[0] * b[0] + a[2] * b[1], a[1] * b[0] + a[3] * b[1],
            a[0] * b[2] + a[2] * b[3], a[1] * b[2] + a[3] * b[3],
            a[0] * b[4] + a[2] * b[5] + a[4], a[1] * b[4] + a[3] * b[5] + a[5])


def apply(m, p):
    return (m[0] * p[0] + m[2] * p[1] + m[4], m[1] * p[0] + m[3] * p[1] + m[5])


IDENT = (1, 0, 0, 1, 0, 0)


def bez(p0, p1, p2, p3, t):
    u = 1 - t
    return (u * u * u * p0[0] + 3 * u * u * t * p1[0] + 3 * u * t * t * p2[0] + t * t * t * p3[0],
            u * u * u * p0[1] + 3 * u * u * t * p1[1] + 3 * u * t * t * p2[1] + t * t * t * p3[1])


def smooth(points, closed=True, k=1.0):
    """Catmull-Rom through points -> path commands. A point (x, y, 'c') is a sharp corner."""
    pts = [(p[0], p[1]) for p in points]
    sharp = [len(p) > 2 for p in points]
    n = len(pts)
    tang = []
    for i in range(n):
        if sharp[i]:
            tang.append((0.0, 0.0))
            continue
        if closed:
            a, b = pts[(i - 1) % n], pts[(i + 1) % n]
        else:
            a, b = pts[max(i - 1, 0)], pts[min(i + 1, n - 1)]
        tang.append(((b[0] - a[0]) * 0.5 * k, (b[1] - a[1]) * 0.5 * k))
    cmds = [("M",) + pts[0]]
    segs = n if closed else n - 1
    for i in range(segs):
        j = (i + 1) % n
        p, q = pts[i], pts[j]
        c1 = (p[0] + tang[i][0] / 3, p[1] + tang[i][1] / 3)
        c2 = (q[0] - tang[j][0] / 3, q[1] - tang[j][1] / 3)
        cmds.append(("C",) + c1 + c2 + q)
    if closed:
        cmds.append(("Z",))
    return cmds


def sample_cmds(cmds, steps=10):
    """Polygon(s) approximating path commands; returns list of point lists."""
    polys, cur, start, pos = [], [], None, (0, 0)
    for c in cmds:
        op = c[0]
        if op == "M":
            if cur:
                polys.append(cur)
            pos = (c[1], c[2]); start = pos; cur = [pos]
        elif op == "L":
            pos = (c[1], c[2]); cur.append(pos)
        elif op == "Q":
            p1, p2 = (c[1], c[2]), (c[3], c[4])
            for s in range(1, steps + 1):
                t = s / steps; u = 1 - t
                cur.append((u * u * pos[0] + 2 * u * t * p1[0] + t * t * p2[0],
                            u * u * pos[1] + 2 * u * t * p1[1] + t * t * p2[1]))
            pos = p2
        elif op == "C":
            p1, p2, p3 = (c[1], c[2]), (c[3], c[4]), (c[5], c[6])
            for s in range(1, steps + 1):
                cur.append(bez(pos, p1, p2, p3, s / steps))
            pos = p3
        elif op == "Z":
            pos = start
    if cur:
        polys.append(cur)
    return polys


def cmds_str(cmds):
    out = []
    for c in cmds:
        out.append(c[0] + " ".join("%.1f" % v for v in c[1:]))
    return " ".join(out)


def poly_cmds(pts):
    return [("M",) + tuple(pts[0])] + [("L",) + tuple(p) for p in pts[1:]] + [("Z",)]


def clip_half(poly, nx, ny, c):
    """Keep the part of poly with nx*x + ny*y <= c."""
    out = []
    n = len(poly)
    for i in range(n):
        p, q = poly[i], poly[(i + 1) % n]
        dp, dq = nx * p[0] + ny * p[1] - c, nx * q[0] + ny * q[1] - c
        if dp <= 0:
            out.append(p)
        if (dp < 0 < dq) or (dq < 0 < dp):
            t = dp / (dp - dq)
            out.append((p[0] + (q[0] - p[0]) * t, p[1] + (q[1] - p[1]) * t))
    return out


def inside(poly, x, y):
    r = False
    n = len(poly)
    for i in range(n):
        (x1, y1), (x2, y2) = poly[i], poly[(i + 1) % n]
        if (y1 > y) != (y2 > y) and x < x1 + (y - y1) * (x2 - x1) / (y2 - y1):
            r = not r
    return r


def edge_dist(poly, x, y):
    best = 1e9
    n = len(poly)
    for i in range(n):
        (x1, y1), (x2, y2) = poly[i], poly[(i + 1) % n]
        dx, dy = x2 - x1, y2 - y1
        L = dx * dx + dy * dy
        t = 0 if L == 0 else max(0, min(1, ((x - x1) * dx + (y - y1) * dy) / L))
        px, py = x1 + dx * t - x, y1 + dy * t - y
        best = min(best, math.hypot(px, py))
    return best


def hull(points):
    pts = sorted(set((round(p[0], 2), round(p[1], 2)) for p in points))
    if len(pts) < 3:
        return pts

    def cross(o, a, b):
        return (a[0] - o[0]) * (b[1] - o[1]) - (a[1] - o[1]) * (b[0] - o[0])
    lo, up = [], []
    for p in pts:
        while len(lo) >= 2 and cross(lo[-2], lo[-1], p) <= 0:
            lo.pop()
        lo.append(p)
    for p in reversed(pts):
        while len(up) >= 2 and cross(up[-2], up[-1], p) <= 0:
            up.pop()
        up.append(p)
    return lo[:-1] + up[:-1]


def simplify(poly, maxn):
    """Visvalingam: drop the vertex whose triangle is smallest until maxn remain."""
    poly = list(poly)
    while len(poly) > maxn:
        best, bi = None, 0
        n = len(poly)
        for i in range(n):
            a, b, c = poly[i - 1], poly[i], poly[(i + 1) % n]
            area = abs((b[0] - a[0]) * (c[1] - a[1]) - (c[0] - a[0]) * (b[1] - a[1]))
            if best is None or area < best:
                best, bi = area, i
        poly.pop(bi)
    return poly


def grow(poly, d):
    """Push a convex polygon's vertices out from its centroid (keeps taps generous at edges)."""
    cx = sum(p[0] for p in poly) / len(poly)
    cy = sum(p[1] for p in poly) / len(poly)
    out = []
    for x, y in poly:
        L = math.hypot(x - cx, y - cy) or 1
        out.append((x + (x - cx) / L * d, y + (y - cy) / L * d))
    return out


class Bone:
    """A polyline with half-widths; limbs, sleeves, trouser legs and boots follow it."""

    def __init__(self, pts, ws):
        self.pts, self.ws = pts, ws
        self.len = [0.0]
        for i in range(1, len(pts)):
            self.len.append(self.len[-1] + math.dist(pts[i - 1], pts[i]))

    def at(self, t):
        L = self.len[-1] * max(0, min(1, t))
        for i in range(1, len(self.pts)):
            if L <= self.len[i] or i == len(self.pts) - 1:
                seg = self.len[i] - self.len[i - 1]
                u = 0 if seg == 0 else (L - self.len[i - 1]) / seg
                u = max(0, min(1, u))
                p, q = self.pts[i - 1], self.pts[i]
                w = self.ws[i - 1] + (self.ws[i] - self.ws[i - 1]) * u
                d = ((q[0] - p[0]) / (seg or 1), (q[1] - p[1]) / (seg or 1))
                return (p[0] + (q[0] - p[0]) * u, p[1] + (q[1] - p[1]) * u), w, d
        raise ValueError

    def outline(self, t0=0.0, t1=1.0, extra=0.0, n=6, cap0="flat", cap1="round", flare=0.0):
        """Closed point list around the bone between t0 and t1. flare widens the end."""
        left, right = [], []
        for i in range(n + 1):
            t = t0 + (t1 - t0) * i / n
            p, w, d = self.at(t)
            w = w + extra + flare * (i / n) ** 2
            nx, ny = -d[1], d[0]
            left.append((p[0] + nx * w, p[1] + ny * w))
            right.append((p[0] - nx * w, p[1] - ny * w))
        pts = []
        if cap0 == "flat":
            pts.append(left[0] + ("c",))
            pts += left[1:-1]
        else:
            pts += left[:-1]
        if cap1 == "flat":
            pts.append(left[-1] + ("c",))
            pts.append(right[-1] + ("c",))
        else:
            p, w, d = self.at(t1)
            pts.append(left[-1])
            pts.append((p[0] + d[0] * (w + extra) * 0.9, p[1] + d[1] * (w + extra) * 0.9))
            pts.append(right[-1])
        mid = list(reversed(right[1:-1]))
        pts += mid
        if cap0 == "flat":
            pts.append(right[0] + ("c",))
        else:
            p, w, d = self.at(t0)
            pts.append(right[0])
            pts.append((p[0] - d[0] * (w + extra) * 0.9, p[1] - d[1] * (w + extra) * 0.9))
        return pts


# ---------------------------------------------------------------- SVG document

class Doc:
    """One sprite. Shapes are drawn in body-frame pixels; crop happens on save."""

    def __init__(self, name="d"):
        self.name = name
        self.els = []
        self.defs = {}
        self.pts = []      # every drawn point (bbox)
        self.hit = []      # points that make the tap shape
        self.m = [IDENT]
        self.maxsw = 0.0
        self.hit_override = None   # explicit tap polygon in doc pixels
        self.fixed_box = None      # (x0, y0, x1, y1) for backgrounds

    # transforms
    def push(self, tx=0, ty=0, rot=0, s=1, sx=None, sy=None):
        sx = s if sx is None else sx
        sy = s if sy is None else sy
        a = math.radians(rot)
        m = (math.cos(a) * sx, math.sin(a) * sx, -math.sin(a) * sy, math.cos(a) * sy, tx, ty)
        self.m.append(mat_mul(self.m[-1], m))

    def pop(self):
        self.m.pop()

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
        if key not in self.defs:
            self.defs[key] = None
            gid = self._gid(key)
            s = "".join('<stop offset="%.2f" stop-color="%s"/>' % (o, c) for o, c in stops)
            self.defs[key] = '<linearGradient id="%s" x1="%g" y1="%g" x2="%g" y2="%g">%s</linearGradient>' % (
                gid, x1, y1, x2, y2, s)
        return "url(#%s)" % self._gid(key)

    def rad(self, c1, c2, cx=0.5, cy=0.5, r=0.5, fx=None, fy=None):
        fx = cx if fx is None else fx
        fy = cy if fy is None else fy
        key = ("rad", c1, c2, cx, cy, r, fx, fy)
        if key not in self.defs:
            self.defs[key] = None
            gid = self._gid(key)
            self.defs[key] = ('<radialGradient id="%s" cx="%g" cy="%g" r="%g" fx="%g" fy="%g">'
                              '<stop offset="0" stop-color="%s"/><stop offset="1" stop-color="%s"/></radialGradient>') % (
                gid, cx, cy, r, fx, fy, c1, c2)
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

    def _record(self, polys, hit):
        m = self.m[-1]
        for poly in polys:
            for p in poly:
                q = apply(m, p)
                self.pts.append(q)
                if hit:
                    self.hit.append(q)

    def path(self, cmds, fill, stroke="auto", sw=2.5, op=None, grad=True, hit=True):
        self._record(sample_cmds(cmds), hit)
        self.els.append('<path d="%s"%s%s/>' % (cmds_str(cmds), self._paint(fill, stroke, sw, op, grad), self._tf()))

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
        self.maxsw = max(self.maxsw, sw)
        o = ' opacity="%.2f"' % op if op is not None and op < 1 else ""
        self.els.append('<path d="%s" fill="none" stroke="%s" stroke-width="%.1f" stroke-linecap="round" stroke-linejoin="round"%s%s/>' % (
            cmds_str(cmds), color, sw, o, self._tf()))

    def circle(self, cx, cy, r, fill, stroke="auto", sw=2.5, op=None, grad=True, hit=True):
        self._record([[(cx + r * math.cos(a * math.pi / 8), cy + r * math.sin(a * math.pi / 8)) for a in range(16)]], hit)
        self.els.append('<circle cx="%.1f" cy="%.1f" r="%.1f"%s%s/>' % (cx, cy, r, self._paint(fill, stroke, sw, op, grad), self._tf()))

    def ellipse(self, cx, cy, rx, ry, fill, stroke="auto", sw=2.5, op=None, grad=True, hit=True, rot=0):
        if rot:
            self.push(cx, cy, rot)
            self.ellipse(0, 0, rx, ry, fill, stroke, sw, op, grad, hit)
            self.pop()
            return
        self._record([[(cx + rx * math.cos(a * math.pi / 8), cy + ry * math.sin(a * math.pi / 8)) for a in range(16)]], hit)
        self.els.append('<ellipse cx="%.1f" cy="%.1f" rx="%.1f" ry="%.1f"%s%s/>' % (
            cx, cy, rx, ry, self._paint(fill, stroke, sw, op, grad), self._tf()))

    def rect(self, x, y, w, h, fill, rx=0, stroke="auto", sw=2.5, op=None, grad=True, hit=True):
        self._record([[(x, y), (x + w, y), (x + w, y + h), (x, y + h)]], hit)
        self.els.append('<rect x="%.1f" y="%.1f" width="%.1f" height="%.1f" rx="%.1f"%s%s/>' % (
            x, y, w, h, rx, self._paint(fill, stroke, sw, op, grad), self._tf()))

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
        return ('<?xml version="1.0" encoding="UTF-8"?>\n'
                '<svg xmlns="http://www.w3.org/2000/svg" width="%g" height="%g" viewBox="0 0 %g %g">\n'
                '<defs>%s</defs>\n<g transform="translate(%g %g)">\n%s\n</g>\n</svg>\n') % (
            ow, oh, w, h, defs, -x0, -y0, body)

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


def write(rel, text):
    path = os.path.join(CONTENT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        f.write(text)
    return rel


# ---------------------------------------------------------------- motifs

def m_dot(d, x, y, s, c, op=1.0, rot=0):
    d.circle(x, y, s * 0.5, c, stroke=None, grad=False, op=op, hit=False)


def heart_pts(x, y, s):
    return [(x, y + s * 0.55, "c"), (x - s * 0.55, y - s * 0.02), (x - s * 0.42, y - s * 0.45),
            (x - s * 0.05, y - s * 0.38), (x, y - s * 0.22, "c"), (x + s * 0.05, y - s * 0.38),
            (x + s * 0.42, y - s * 0.45), (x + s * 0.55, y - s * 0.02)]


def m_heart(d, x, y, s, c, op=1.0, rot=0):
    d.shape(heart_pts(x, y, s), c, stroke=None, grad=False, op=op, hit=False)


def star_pts(x, y, r, n=5, inner=0.48, rot=-90):
    pts = []
    for i in range(n * 2):
        a = math.radians(rot + i * 180 / n)
        rr = r if i % 2 == 0 else r * inner
        pts.append((x + rr * math.cos(a), y + rr * math.sin(a)))
    return pts


def m_star(d, x, y, s, c, op=1.0, rot=0):
    d.path(smooth([p + ("c",) for p in star_pts(x, y, s * 0.6)]), c, stroke=None, grad=False, op=op, hit=False)


def m_flower(d, x, y, s, c, op=1.0, rot=0):
    for i in range(5):
        a = math.radians(i * 72 + rot)
        d.circle(x + math.cos(a) * s * 0.3, y + math.sin(a) * s * 0.3, s * 0.24, c, stroke=None, grad=False, op=op, hit=False)
    d.circle(x, y, s * 0.17, PAL["lemon"], stroke=None, grad=False, hit=False)


def star(d, x, y, r, c, sw=2.5, stroke="auto", n=5, inner=0.48, hit=True, round_=True):
    pts = star_pts(x, y, r, n, inner)
    # slightly rounded tips: corners at the tips, smooth valleys look soft
    cmds = smooth([p + ("c",) if i % 2 == 0 else p for i, p in enumerate(pts)], k=0.35) if round_ else poly_cmds(pts)
    d.path(cmds, c, stroke=stroke, sw=sw, hit=hit)


def heart(d, x, y, s, c, **kw):
    return d.shape(heart_pts(x, y, s), c, **kw)


MOTIFS = {"dots": m_dot, "hearts": m_heart, "stars": m_star, "flowers": m_flower}


def pattern(d, poly, pat):
    """pat: None or dict(kind=..., color=..., ...)"""
    if not pat:
        return
    kind = pat["kind"]
    col = pat.get("color", "#ffffff")
    op = pat.get("op", 0.85)
    if kind == "stripes":
        d.stripes(poly, col, pat.get("w", 7), pat.get("gap", 9), pat.get("angle", 0), op=op)
    elif kind == "vstripes":
        d.stripes(poly, col, pat.get("w", 6), pat.get("gap", 8), 90, op=op)
    elif kind == "plaid":
        d.stripes(poly, col, pat.get("w", 6), pat.get("gap", 12), 0, op=0.45)
        d.stripes(poly, col, pat.get("w", 6), pat.get("gap", 12), 90, op=0.45)
        d.stripes(poly, pat.get("color2", "#ffffff"), 1.5, pat.get("w", 6) + pat.get("gap", 12) - 1.5, 0, op=0.6)
    else:
        d.scatter(poly, MOTIFS[kind], pat.get("size", 7), pat.get("step", 16), col, op=op, rot=pat.get("rot", 0))


# ---------------------------------------------------------------- the shared body frame
# Doc pixels: origin at world (0,0), y down. World y = -doc_y / 100.

HEAD_C = (0.0, -345.0)
HEAD_RX, HEAD_RY = 64.0, 73.0          # skull top at -418 (world 4.18)
NECK_Y = -262.0
SHOULDER_Y = -240.0
WAIST_Y = -152.0
HIP_Y = -100.0
CROTCH_Y = -78.0
KNEE_Y = 15.0
ANKLE_Y = 108.0
FEET_Y = 131.0                         # soles, world -1.31
HAND_C = 88.0, -80.0                   # right hand (screen right); left is mirrored


def mirror(pts):
    return [(-p[0], p[1]) + tuple(p[2:]) for p in pts]


def sym(right_half):
    """right_half runs from the top centre down the right side to the bottom centre;
    returns the full closed outline."""
    left = [(-p[0], p[1]) + tuple(p[2:]) for p in reversed(right_half[1:-1]) if p[0] != 0]
    return list(right_half) + left


def arm_bone(side):
    s = 1 if side > 0 else -1
    return Bone([(55 * s, -236), (72 * s, -166), (84 * s, -96)], [12.5, 10.0, 7.5])


def leg_bone(side):
    s = 1 if side > 0 else -1
    return Bone([(27 * s, -104), (25 * s, KNEE_Y), (21 * s, ANKLE_Y)], [25.0, 14.5, 9.5])


def torso_pts(grow_=0.0):
    g = grow_
    return sym([(0, -263 - g), (14 + g * 0.5, -263 - g), (40 + g, -255 - g), (58 + g, -243 - g),
                (61 + g, -228), (53 + g, -205), (45 + g, -180), (40 + g, -155), (42 + g, -135),
                (50 + g, -113), (53 + g, -95), (45 + g, -80 + g), (20, -76 + g), (0, -78 + g)])


def foot_pts(side):
    s = 1 if side > 0 else -1
    return [(p[0] * s, p[1]) for p in [(12, 104), (31, 104), (35, 120), (31, 131), (13, 131), (9, 120)]]


def head_pts():
    half = [(0, -418), (36, -412), (57, -392), (64, -360), (63, -328), (56, -302), (40, -283), (20, -273), (0, -270)]
    return sym(half)


def hp(angle, rx=74, ry=84, c=(0, -347)):
    a = math.radians(angle)
    return (c[0] + rx * math.cos(a), c[1] + ry * math.sin(a))


SKIN_LINE = 2.6


def draw_body(d, doll):
    skin = doll["skin"]
    line = darker(skin, 0.45)
    # skin parts joined without inner seams: thick outlines first, plain fills on top
    parts = [("shape", leg_bone(-1).outline(0, 1, 0, 8, "round", "round")),
             ("shape", leg_bone(1).outline(0, 1, 0, 8, "round", "round")),
             ("shape", torso_pts()),
             ("shape", sym([(0, -300), (14, -300), (15, -262, "c"), (0, -262)]))]
    for _, pts in parts:
        d.shape(pts, skin, stroke=line, sw=SKIN_LINE * 2)
    for _, pts in parts:
        d.shape(pts, skin, stroke=None)
    # knees and collarbones, very light
    for s in (-1, 1):
        d.line([(s * 20, KNEE_Y + 2), (s * 26, KNEE_Y + 5), (s * 31, KNEE_Y + 2)], line, 1.6, op=0.35)
        d.line([(s * 14, -252), (s * 24, -248), (s * 34, -250)], line, 1.6, op=0.3)
    # feet
    for s in (-1, 1):
        d.shape(foot_pts(s), skin, stroke=line, sw=SKIN_LINE)
        d.line([(s * 13, 118), (s * 16, 114)], line, 1.4, op=0.4)
    # simple underwear so the bare doll is tidy
    uw = doll.get("under", "#fff3f8")
    tor = sample_cmds(smooth(torso_pts()), 10)[0]
    top = clip_half(clip_half(tor, 0, 1, -186), 0, -1, 230)
    d.path(smooth(top, k=0.2), uw, stroke=darker(uw, 0.35), sw=2)
    bottom = clip_half(tor, 0, -1, 130)
    d.path(poly_cmds(bottom), uw, stroke=darker(uw, 0.35), sw=2)
    d.circle(0, -212, 4, PAL["rose"], stroke=None, grad=False)
    # arms over the torso
    for s in (-1, 1):
        b = arm_bone(s)
        d.shape(b.outline(0, 1, 0, 6, "round", "round"), skin, stroke=line, sw=SKIN_LINE)
        hx, hy = HAND_C[0] * s, HAND_C[1]
        d.ellipse(hx, hy, 10.5, 13, skin, stroke=line, sw=SKIN_LINE, rot=-8 * s)
        d.line([(hx - 3 * s, hy + 2), (hx + 1 * s, hy + 8)], line, 1.4, op=0.4)
    # head
    for s in (-1, 1):
        d.ellipse(s * 62, -330, 9, 13, skin, stroke=line, sw=SKIN_LINE)
        d.line([(s * 61, -336), (s * 64, -328)], line, 1.5, op=0.5)
    d.shape(head_pts(), skin, stroke=line, sw=SKIN_LINE)
    draw_face(d, doll)


def draw_face(d, f):
    eye = f["eyes"]
    skin = f["skin"]
    lash = f.get("lash", "#3b2740")
    for s in (-1, 1):
        x, y = 25 * s, -334
        # blush
        d.ellipse(38 * s, -309, 10, 5.5, f.get("blush", "#ff8fab"), stroke=None, grad=False, op=0.4)
        if f["eyeshape"] == "happy":
            d.line([(x - 10, y + 2), (x, y - 7), (x + 10, y + 2)], lash, 3.6)
            continue
        ry = 13.5 if f["eyeshape"] != "almond" else 11.5
        d.ellipse(x, y, 11.5, ry, "#ffffff", stroke=darker(skin, 0.5), sw=1.6, grad=False)
        d.ellipse(x, y + 1.5, 9.0, ry - 2.5, d.rad(lighter(eye, 0.35), darker(eye, 0.25), 0.5, 0.65, 0.6), stroke=None)
        d.ellipse(x, y + 2, 4.6, 5.6, "#2e2035", stroke=None, grad=False)
        d.circle(x + 3.2 * s * 0 + 3, y - 3, 3.4, "#ffffff", stroke=None, grad=False)
        d.circle(x - 3.5, y + 5, 1.6, "#ffffff", stroke=None, grad=False)
        # upper lid with a lash flick at the outer corner
        d.line([(x - 12 * s, y - 2), (x - 4 * s, y - ry + 0.5), (x + 6 * s, y - ry + 1), (x + 12 * s, y - 4)], lash, 3.2)
        if f["eyeshape"] in ("lash", "almond"):
            d.line([(x + 11 * s, y - 5), (x + 16 * s, y - 10)], lash, 2.4)
            d.line([(x + 12 * s, y - 1), (x + 17 * s, y - 4)], lash, 2.2)
        # brows
        by = -358 if f["eyeshape"] != "almond" else -355
        d.line([(x - 9 * s, by + 2), (x, by - 2), (x + 10 * s, by + 1)], f["brow"], 3.0)
    if f.get("freckles"):
        for s in (-1, 1):
            for fx, fy in ((30, -318), (37, -321), (43, -316), (34, -313)):
                d.circle(fx * s, fy, 1.5, darker(skin, 0.3), stroke=None, grad=False, op=0.7)
    # nose
    d.line([(-3, -314), (0, -312), (3, -314)], darker(skin, 0.4), 2.0, op=0.8)
    lip = f.get("lip", "#e8607f")
    m = f["mouth"]
    if m == "smile":
        d.line([(-10, -299), (0, -292), (10, -299)], darker(lip, 0.3), 2.8)
    elif m == "open":
        d.path(smooth([(-11, -300, "c"), (11, -300, "c"), (6, -290), (0, -288), (-6, -290)]), "#b53e5e", stroke=darker(lip, 0.45), sw=2)
        d.ellipse(0, -291.5, 5, 2.4, "#ff9bb3", stroke=None, grad=False)
    else:  # small cat smile
        d.line([(-9, -297), (-4.5, -293), (0, -297), (4.5, -293), (9, -297)], darker(lip, 0.3), 2.6)


DOLLS = [
    dict(id="mia", name="Mia", skin="#fddcc8", eyes="#4f93e0", brow="#7a4b34", eyeshape="lash", mouth="smile",
         blush="#ff8fab", lip="#ec6d8c", hair="hair_long_wavy_brown", extra=["shoes_flats_pink"]),
    dict(id="zoe", name="Zoe", skin="#9a623f", eyes="#c9902f", brow="#2e2228", eyeshape="almond", mouth="open",
         blush="#e0607e", lip="#c8506d", hair="hair_afro_black", extra=["shoes_sneakers_mint"]),
    dict(id="ava", name="Ava", skin="#efbf98", eyes="#48ad72", brow="#b07d3c", eyeshape="round", mouth="cat",
         blush="#ff8f8f", lip="#e26a7a", freckles=True, hair="hair_ponytail_blonde", extra=["shoes_mary_janes_red"]),
]

HAIR = dict(brown="#9a6141", black="#3f3545", blonde="#f6d27a", ginger="#e8874e", pink="#f7a1c4",
            lav="#b9a0f2", blue="#86bdf2", choc="#6b4332")


def body_hit():
    return [(-70, -425), (70, -425), (100, -250), (100, -66), (40, 134), (-40, 134), (-100, -66), (-100, -250)]


# ---------------------------------------------------------------- hair

def arc(a0, a1, n, rx=74, ry=84, wob=0.0, c=(0, -347)):
    out = []
    for i in range(n + 1):
        a = a0 + (a1 - a0) * i / n
        w = wob * (1 if i % 2 else -1) if 0 < i < n else 0
        out.append(hp(a, rx + w, ry + w, c))
    return out


FRINGES = {
    # inner edge of the front hair, from the right temple to the left temple
    "blunt": [(66, -318, "c"), (58, -352), (48, -364), (25, -368), (0, -369), (-25, -368), (-48, -364), (-58, -352), (-66, -318, "c")],
    "swept": [(67, -318, "c"), (60, -345), (50, -362), (28, -372), (2, -382), (-22, -396), (-42, -392), (-57, -370), (-66, -325, "c")],
    "parted": [(67, -312, "c"), (60, -350), (44, -382), (18, -404), (0, -406, "c"), (-18, -404), (-44, -382), (-60, -350), (-67, -312, "c")],
    "curly": [(68, -320, "c"), (60, -352), (50, -368), (40, -362), (30, -374), (15, -366), (0, -378), (-15, -366), (-30, -374),
              (-40, -362), (-50, -368), (-60, -352), (-68, -320, "c")],
    "pixie": [(66, -330, "c"), (58, -352), (44, -362), (30, -358), (14, -370), (-4, -366), (-18, -380), (-36, -384), (-52, -376), (-62, -350), (-66, -330, "c")],
}


def hair_front(d, style, col, fringe, wob=0.0, side_locks=0):
    outer = arc(160, 380, 14, 74, 84, wob)
    pts = [p + ("c",) if i in (0, len(outer) - 1) else p for i, p in enumerate(outer)]
    inner = FRINGES[fringe]
    shape = pts + inner
    if side_locks:
        # locks that fall in front of the ears down to side_locks
        L = side_locks
        right = [(72, -318), (76, -290), (74, L + 12), (66, L, "c"), (60, L + 20), (62, -300), (60, -318)]
        d.shape(right, col, sw=2.5)
        d.shape(mirror(right), col, sw=2.5)
    d.shape(shape, col, sw=2.6)
    # shine
    d.line([(-40, -402), (-18, -414), (6, -417)], lighter(col, 0.55), 4.5, op=0.55)
    d.line([(22, -412), (36, -406)], lighter(col, 0.55), 4.5, op=0.45)
    # strand lines in the fringe
    for x0, x1 in ((-30, -22), (4, 8), (34, 28)):
        d.line([(x0, -404), (x1, -376)], darker(col, 0.25), 1.8, op=0.45)
    y_in = max(p[1] for p in inner[1:-1])
    d.hit_override = [(-74, -330), (-62, -400), (-30, -430), (30, -430), (62, -400), (74, -330),
                      (45, y_in - 2), (0, y_in - 4), (-45, y_in - 2)]


def wavy_side(x_top, y_top, y_bot, amp, n, x_drift=0.0, s=1):
    out = []
    for i in range(n + 1):
        t = i / n
        y = y_top + (y_bot - y_top) * t
        x = (x_top + x_drift * t + amp * math.sin(t * math.pi * n / 2)) * s
        out.append((x, y))
    return out


def hair_back(d, style, col):
    dk = darker(col, 0.22)
    if style == "bob":
        half = [(0, -436), (56, -426), (82, -394), (88, -340), (88, -292), (80, -262), (62, -256, "c"), (36, -262), (0, -262)]
        d.shape(sym(half), col)
    elif style in ("long", "wavy"):
        amp = 5 if style == "wavy" else 0
        side = wavy_side(86, -380, -150, amp, 6, 6)
        half = [(0, -436), (56, -428), (80, -404)] + side + [(82, -138), (62, -140, "c"), (50, -160), (36, -250), (0, -255)]
        d.shape(sym(half), col)
        for s in (-1, 1):
            d.line([(s * 74, -320), (s * 78, -240), (s * 74, -170)], dk, 2.0, op=0.5)
    elif style == "ponytail":
        half = [(0, -436), (56, -426), (80, -396), (84, -346), (76, -310), (0, -300)]
        d.shape(sym(half), col)
        tail = [(48, -422, "c"), (92, -412), (112, -372), (114, -310), (104, -250), (90, -200, "c"), (92, -240), (86, -300), (78, -360), (60, -394)]
        d.shape(tail, col)
        d.line([(96, -390), (104, -330), (98, -262)], dk, 2.0, op=0.5)
    elif style == "twintails":
        half = [(0, -436), (56, -426), (80, -396), (84, -346), (76, -310), (0, -300)]
        d.shape(sym(half), col)
        for s in (-1, 1):
            tail = [(66, -392, "c"), (100, -384), (124, -340), (128, -280), (118, -220), (108, -188, "c"), (106, -230), (100, -290), (84, -346)]
            d.shape(tail if s > 0 else mirror(tail), col)
            d.line([(s * 106, -360), (s * 114, -300), (s * 110, -240)], dk, 2.0, op=0.5)
    elif style == "buns":
        half = [(0, -436), (56, -426), (80, -396), (84, -346), (76, -310), (0, -300)]
        d.shape(sym(half), col)
        for s in (-1, 1):
            d.circle(s * 54, -428, 28, col)
            d.line([(s * 40, -440), (s * 54, -450), (s * 68, -438)], dk, 2.0, op=0.5)
            d.line([(s * 42, -424), (s * 56, -432), (s * 68, -420)], dk, 2.0, op=0.4)
    elif style == "afro":
        pts = []
        n = 20
        for i in range(n):
            a = 130 + (280 * i / (n - 1))
            r = 104 if i % 2 == 0 else 95
            pts.append(hp(a, r, r * 0.95, (0, -352)))
        pts += [(52, -268), (0, -272), (-52, -268)]
        d.shape(pts, col)
        for a in range(150, 400, 40):
            x, y = hp(a, 86, 82, (0, -352))
            d.line([(x - 6, y), (x, y - 5), (x + 6, y)], lighter(col, 0.3), 2.2, op=0.6)
    elif style in ("braids", "pixie"):
        half = [(0, -434), (54, -424), (78, -396), (82, -350), (74, -320), (0, -310)]
        d.shape(sym(half), col)


HAIRS = [
    # id, back style, fringe, colour, front extras
    ("hair_long_wavy_brown", "wavy", "parted", "brown", {}),
    ("hair_afro_black", "afro", "curly", "black", {"wob": 4}),
    ("hair_ponytail_blonde", "ponytail", "swept", "blonde", {"tie": ("right", PAL["rose"])}),
    ("hair_bob_ginger", "bob", "blunt", "ginger", {"clip": PAL["mint"]}),
    ("hair_buns_pink", "buns", "blunt", "pink", {}),
    ("hair_braids_choc", "braids", "parted", "choc", {"braids": PAL["lemon"]}),
    ("hair_twintails_lav", "twintails", "swept", "lav", {"tie": ("both", PAL["lemon"])}),
    ("hair_pixie_blonde", "pixie", "pixie", "blonde", {}),
    ("hair_long_straight_black", "long", "blunt", "black", {"locks": -250}),
    ("hair_bob_blue", "bob", "swept", "blue", {"clip": PAL["lemon"]}),
]


def draw_hair(it, back_style, fringe, colname, extra):
    col = HAIR[colname]
    b = it.part("Back", -10)
    hair_back(b, back_style, col)
    d = it.main
    hair_front(d, back_style, col, fringe, extra.get("wob", 0), extra.get("locks", 0))
    if "tie" in extra:
        where, tc = extra["tie"]
        spots = [(74, -394)] if where == "right" else [(70, -386), (-70, -386)]
        for x, y in spots:
            d.circle(x, y, 9, tc)
            d.circle(x - 2, y - 3, 3, lighter(tc, 0.6), stroke=None, grad=False)
    if "clip" in extra:
        c = extra["clip"]
        d.push(-44, -388, -25)
        d.rect(-12, -4, 24, 8, c, rx=4)
        d.pop()
        star(d, -44, -388, 8, PAL["gold"], sw=1.8)
    if "braids" in extra:
        for s in (-1, 1):
            x = 66 * s
            for i in range(6):
                y = -318 + i * 22
                d.ellipse(x + s * i * 1.5, y, 13 - i * 0.6, 13, col, sw=2.4)
            d.circle(x + s * 9, -182, 6.5, extra["braids"], sw=2)
            d.shape([(x + s * 9 - 8, -178), (x + s * 9 + 8, -178), (x + s * 9 + 10, -160), (x + s * 9, -154), (x + s * 9 - 10, -160)], col, sw=2.2)


# ---------------------------------------------------------------- items and templates

def camel(s):
    return "".join(w.capitalize() for w in s.split("_"))


class Item:
    def __init__(self, iid, group, slots, order, icon=None):
        self.id, self.group, self.slots, self.order, self.icon = iid, group, slots, order, icon
        self.main = Doc(iid)
        self.parts = []      # (name, doc, order)

    def part(self, name, order):
        d = Doc("%s_%s" % (self.id, name.lower()))
        self.parts.append((name, d, order))
        return d


def wpos(c):
    return [round(c[0] / PPU, 3), round(-c[1] / PPU, 3), 0]


def sprite_comp(path, order):
    return {"type": "SpriteDrawer", "sprite": path, "color": [1, 1, 1, 1], "sortingOrder": order}


def save_item(it, folder="items"):
    art = "art/%s/%s.svg" % (folder, it.id)
    write(art, it.main.svg())
    eq = {"type": "EquippableItem", "neededSlots": it.slots}
    if it.icon:
        eq["iconSprite"] = save_icon(it)
        eq["iconColor"] = [1, 1, 1, 1]
    c = it.main.centre()
    tpl = {"name": camel(it.id), "position": wpos(c), "rotation": 0, "scale": [1, 1, 1],
           "components": [eq, sprite_comp(art, it.order), it.main.shape_json()], "children": []}
    for name, d, order in it.parts:
        if not d.els:
            continue
        p = "art/%s/%s_%s.svg" % (folder, it.id, name.lower())
        write(p, d.svg())
        cc = d.centre()
        tpl["children"].append({"name": name, "position": [round((cc[0] - c[0]) / PPU, 3), round(-(cc[1] - c[1]) / PPU, 3), 0],
                                "rotation": 0, "scale": [1, 1, 1],
                                "components": [sprite_comp(p, order), d.shape_json()], "children": []})
    write("templates/items/%s.json" % it.id, json.dumps(tpl, indent=2) + "\n")
    return tpl


def save_icon(it):
    """A zoomed square crop of the drawing; 'left' keeps only the screen-left piece of a pair."""
    d = it.main
    pts = d.pts
    if it.icon == "left":
        pts = [p for p in pts if p[0] < 0]
    xs = [p[0] for p in pts]; ys = [p[1] for p in pts]
    cx, cy = (min(xs) + max(xs)) / 2, (min(ys) + max(ys)) / 2
    half = max(max(xs) - min(xs), max(ys) - min(ys)) / 2 + d.maxsw + 4
    box = (cx - half, cy - half, cx + half, cy + half)
    return write("art/icons/%s.svg" % it.id, d.svg(box, (128, 128)))


# ---------------------------------------------------------------- clothing building blocks

TORSO_W = [(-255, 40), (-243, 58), (-228, 61), (-205, 53), (-180, 45), (-155, 40), (-135, 42),
           (-113, 50), (-95, 53), (-80, 50), (-60, 52)]


def torso_w(y):
    for (y0, w0), (y1, w1) in zip(TORSO_W, TORSO_W[1:]):
        if y0 <= y <= y1:
            return w0 + (w1 - w0) * (y - y0) / (y1 - y0)
    return TORSO_W[0][1] if y < TORSO_W[0][0] else TORSO_W[-1][1]


NECKS = {
    "crew": [(0, -252), (17, -261)],
    "v": [(0, -214, "c"), (20, -261, "c")],
    "scoop": [(0, -232), (25, -257)],
    "boat": [(0, -256), (30, -260)],
    "high": [(0, -263), (15, -267)],
}


def top_outline(neck="crew", hem=-112, g=3.0, flare=0.0, top=None):
    """Full closed outline of a shirt body; top=y cuts a strapless/tank top edge there."""
    if top is None:
        half = list(NECKS[neck]) + [(40, -258 - g * 0.3), (58 + g, -247), (62 + g, -229)]
        ys = [-212, -190, -168, -150, -132, -118, -100, -86, -70, -50]
    else:
        half = [(0, top + 3), (torso_w(top) + g, top, "c")]
        ys = [y for y in (-205, -190, -168, -150, -132, -118, -100, -86, -70, -50) if y > top + 4]
    span = max(1.0, hem - (-200))
    for y in ys:
        if y >= hem - 4:
            break
        t = max(0.0, (y + 200) / span)
        half.append((torso_w(y) + g + flare * t * t, y))
    half += [(torso_w(hem) + g + flare, hem, "c"), (0, hem + 3)]
    return sym(half)


def sleeve(d, col, side, t1, extra=4.0, flare=0.0, cuff=None, pat=None, puff=False):
    b = arm_bone(side)
    if puff:
        pts = b.outline(0, t1, extra + 5, 5, "round", "flat")
    else:
        pts = b.outline(0, t1, extra, 6, "round", "flat", flare)
    poly = d.shape(pts, col)
    pattern(d, poly, pat)
    if cuff:
        p, w, dd = b.at(t1)
        nx, ny = -dd[1], dd[0]
        wx = w + extra + (flare if not puff else 5) + 1
        q0 = (p[0] + nx * wx, p[1] + ny * wx)
        q1 = (p[0] - nx * wx, p[1] - ny * wx)
        back = (-dd[0] * 7, -dd[1] * 7)
        d.poly([q0, q1, (q1[0] + back[0], q1[1] + back[1]), (q0[0] + back[0], q0[1] + back[1])], cuff, sw=2)
    return poly


def skirt_outline(hem=-40, hem_w=78, waist=-158, scallop=0, n=6):
    half = [(0, waist), (41, waist, "c"), (46, waist + 20)]
    half.append((hem_w - 3, hem - 8))
    half.append((hem_w, hem, "c"))
    if scallop:
        for i in range(1, n):
            x = hem_w * (1 - i / n)
            half.append((x + hem_w / n / 2, hem + scallop))
            half.append((x, hem, "c"))
        half.append((hem_w / n / 2, hem + scallop))
        half.append((0, hem, "c"))
    else:
        half.append((0, hem + 3))
    return sym(half)


def fold_lines(d, col, xs, y0, y1, spread=1.0, op=0.35):
    for x in xs:
        d.line([(x, y0), (x * spread, y1)], darker(col, 0.3), 2.0, op=op)


def bow(d, x, y, s, col, hit=True):
    d.shape([(x, y, "c"), (x - s * 1.0, y - s * 0.7), (x - s * 1.15, y + s * 0.1), (x - s * 0.9, y + s * 0.6)], col, hit=hit)
    d.shape([(x, y, "c"), (x + s * 1.0, y - s * 0.7), (x + s * 1.15, y + s * 0.1), (x + s * 0.9, y + s * 0.6)], col, hit=hit)
    d.shape([(x - s * 0.2, y + s * 0.1), (x - s * 0.55, y + s * 1.1, "c"), (x - s * 0.2, y + s * 0.95), (x, y + s * 0.3)], col, hit=hit)
    d.shape([(x + s * 0.2, y + s * 0.1), (x + s * 0.55, y + s * 1.1, "c"), (x + s * 0.2, y + s * 0.95), (x, y + s * 0.3)], col, hit=hit)
    d.ellipse(x, y, s * 0.3, s * 0.33, lighter(col, 0.15), hit=hit)


def pants(d, col, t1, extra=4.0, flare=0.0, pat=None, waist=-158, cuff=None):
    """Trousers/shorts: two legs along the leg bones plus a seat, drawn without inner seams."""
    legs = [leg_bone(s).outline(0, t1, extra, 8, "round", "flat", flare) for s in (-1, 1)]
    seat = sym([(0, waist), (41, waist, "c"), (47, -130), (54, -104), (50, -86), (0, -82)])
    line = darker(col)
    for pts in legs + [seat]:
        d.shape(pts, col, stroke=line, sw=5.2)
    polys = [d.shape(pts, col, stroke=None) for pts in legs + [seat]]
    for p in polys:
        pattern(d, p, pat)
    d.line([(0, waist + 4), (0, -92)], line, 2.0, op=0.6)
    d.line([(-41, waist + 7), (41, waist + 7)], line, 1.8, op=0.4, curve=False)
    if cuff:
        for s in (-1, 1):
            b = leg_bone(s)
            p, w, dd = b.at(t1)
            wx = w + extra + flare + 1
            d.rect(p[0] - wx, p[1] - 8, wx * 2, 9, cuff, rx=2, sw=2)
    return polys


# ---------------------------------------------------------------- tops

def draw_top(it, col, neck="crew", sleeve_t=0.3, hem=-112, pat=None, trim=None, motif=None, collar=None,
             straps=None, flare=0.0, puff=False, cuffs=None, hood=False, knit=False, buttons=None, top=None):
    d = it.main
    if hood:
        d.shape(sym([(0, -262), (28, -270), (52, -258), (50, -240), (30, -236), (0, -246)]), darker(col, 0.1))
    if straps:
        for s in (-1, 1):
            d.poly([(s * 20, top + 2), (s * 26, -262), (s * 33, -262), (s * 30, top + 2)], straps, sw=2)
    body = top_outline(neck, hem, 3, flare, top)
    poly = d.shape(body, col)
    pattern(d, poly, pat)
    if knit:
        d.stripes(poly, darker(col, 0.12), 2, 10, 90, op=0.35)
        d.rect(-torso_w(hem) - 4, hem - 10, (torso_w(hem) + 4) * 2, 12, darker(col, 0.08), rx=5, sw=2.2)
    if trim:
        d.line([(-(torso_w(hem) + 2), hem - 4), (0, hem - 1), (torso_w(hem) + 2, hem - 4)], trim, 4, op=0.9)
    if sleeve_t > 0:
        for s in (-1, 1):
            sleeve(d, col, s, sleeve_t, 4.5, 2.0 if sleeve_t < 0.5 else 0.5, cuffs, pat, puff)
    if collar == "peter":
        for s in (-1, 1):
            d.shape([(s * 2, -250, "c"), (s * 18, -262), (s * 32, -256), (s * 28, -240), (s * 12, -236)], collar_col(col), sw=2.2)
    elif collar == "shirt":
        for s in (-1, 1):
            d.poly([(0, -246), (s * 17, -264), (s * 26, -258), (s * 18, -236)], "#ffffff", sw=2.2)
    if motif:
        kind, mc = motif
        if kind == "heart":
            heart(d, 0, -196, 30, mc)
            heart(d, -6, -204, 8, lighter(mc, 0.6), stroke=None)
        elif kind == "star":
            star(d, 0, -198, 20, mc)
        elif kind == "cherry":
            d.line([(-8, -206), (2, -224), (10, -205)], "#5aa05a", 2.6)
            d.circle(-9, -200, 8, mc)
            d.circle(10, -199, 8, mc)
            d.shape([(2, -224), (16, -230), (10, -220)], PAL["green"], sw=1.8)
        elif kind == "rainbow":
            for i, c in enumerate((PAL["red"], PAL["orange"], PAL["lemon"], PAL["green"], PAL["blue"])):
                r = 24 - i * 4.2
                d.path([("M", -r, -184), ("C", -r, -184 - r * 1.3, r, -184 - r * 1.3, r, -184)], None, stroke=c, sw=4.4, hit=False)
            d.ellipse(-20, -182, 8, 5, "#ffffff", sw=1.6)
            d.ellipse(20, -182, 8, 5, "#ffffff", sw=1.6)
    if buttons:
        for i in range(4):
            d.circle(0, -236 + i * 26, 3.2, buttons, sw=1.5)
    if hood:
        d.line([(-10, -244), (-12, -200)], "#ffffff", 2.5)
        d.line([(10, -244), (12, -200)], "#ffffff", 2.5)
        d.circle(-12, -198, 3, "#ffffff", sw=1.4)
        d.circle(12, -198, 3, "#ffffff", sw=1.4)
        d.shape(sym([(0, -160), (30, -160), (34, -128, "c"), (0, -128)]), darker(col, 0.06), sw=2)
    return poly


def collar_col(col):
    return "#ffffff" if col != "#ffffff" else PAL["pink"]


TOPS = [
    # id, slot, kwargs
    ("top_basic", "TShirt", dict(col="#ffffff", neck="crew", sleeve_t=0.28, trim=PAL["pink"])),
    ("top_tee_stripes", "TShirt", dict(col=PAL["sky"], neck="crew", sleeve_t=0.28, pat=dict(kind="stripes", color="#ffffff", w=6, gap=8))),
    ("top_tee_heart", "TShirt", dict(col=PAL["pink"], neck="scoop", sleeve_t=0.28, motif=("heart", PAL["red"]))),
    ("top_tank_dots", "TShirt", dict(col=PAL["mint"], top=-232, straps=PAL["mint"], sleeve_t=0, hem=-118, pat=dict(kind="dots", color="#ffffff", size=7, step=15))),
    ("top_crop_star", "TShirt", dict(col=PAL["lemon"], neck="boat", sleeve_t=0.22, hem=-168, motif=("star", PAL["orange"]))),
    ("top_tee_rainbow", "TShirt", dict(col=PAL["lav"], neck="crew", sleeve_t=0.28, motif=("rainbow", None))),
    ("top_blouse_collar", "Shirt", dict(col=PAL["peach"], neck="crew", sleeve_t=0.33, puff=True, collar="peter", buttons="#ffffff", flare=4)),
    ("top_shirt_plaid", "Shirt", dict(col=PAL["coral"], neck="v", sleeve_t=1.0, collar="shirt", cuffs="#ffffff", pat=dict(kind="plaid", color="#ffffff", w=6, gap=12))),
    ("top_sweater_knit", "Shirt", dict(col=PAL["teal"], neck="high", sleeve_t=1.0, cuffs=darker(PAL["teal"], 0.08), knit=True, hem=-108, motif=("heart", PAL["pink"]))),
    ("top_hoodie_lilac", "Shirt", dict(col=PAL["lav"], neck="crew", sleeve_t=1.0, cuffs=darker(PAL["lav"], 0.1), hood=True, hem=-106)),
    ("top_cherry_tee", "TShirt", dict(col=PAL["cream"], neck="scoop", sleeve_t=0.28, trim=PAL["red"], motif=("cherry", PAL["red"]))),
]


def make_tops():
    out = []
    for iid, slot, kw in TOPS:
        it = Item(iid, "Tops", [slot], 14 if slot == "TShirt" else 16)
        draw_top(it, **kw)
        out.append(it)
    return out


# ---------------------------------------------------------------- bottoms

def draw_skirt(d, col, hem=-45, hem_w=80, pat=None, pleats=0, scallop=0, waistband=None, layers=1):
    for L in range(layers, 0, -1):
        c = col if L == 1 else lighter(col, 0.25)
        poly = d.shape(skirt_outline(hem + (L - 1) * 14, hem_w + (L - 1) * 8, scallop=scallop, n=7), c)
        if L == 1:
            pattern(d, poly, pat)
    if pleats:
        xs = [(-1 + 2 * (i + 0.5) / pleats) * 36 for i in range(pleats)]
        for x in xs:
            d.line([(x, -150), (x * hem_w / 40, hem - 2)], darker(col, 0.3), 2.0, op=0.45, curve=False)
    if waistband:
        d.rect(-43, -162, 86, 12, waistband, rx=4, sw=2.2)
    return poly


def bottom_item(iid, kind, **kw):
    it = Item(iid, "Bottoms", ["UpperLegs"], 12)
    d = it.main
    col = kw.pop("col")
    if kind == "skirt":
        draw_skirt(d, col, **kw)
    else:
        t1 = kw.pop("t1")
        wb = kw.pop("waistband", None)
        pockets = kw.pop("pockets", False)
        pants(d, col, t1, kw.pop("extra", 4.0), kw.pop("flare", 0.0), kw.pop("pat", None), cuff=kw.pop("cuff", None))
        if wb:
            d.rect(-43, -162, 86, 12, wb, rx=4, sw=2.2)
        if pockets:
            for s in (-1, 1):
                d.line([(s * 22, -150), (s * 30, -130), (s * 46, -128)], darker(col, 0.35), 2.2)
                d.line([(s * 30, -72), (s * 30, -20)], lighter(col, 0.35), 2.0, op=0.6)
            d.circle(0, -150, 3, PAL["gold"], sw=1.4)
    return it


BOTTOMS = [
    ("bottom_basic", "pants", dict(col="#8fb3e6", t1=0.2, cuff="#b7cff0", pockets=True)),
    ("skirt_pleated_pink", "skirt", dict(col=PAL["pink"], hem=-42, hem_w=82, pleats=6, waistband=darker(PAL["pink"], 0.08))),
    ("skirt_tutu_lav", "skirt", dict(col=PAL["lav"], hem=-52, hem_w=94, scallop=8, layers=3, pat=dict(kind="stars", color="#ffffff", size=8, step=22), waistband=PAL["purple"])),
    ("jeans_blue", "pants", dict(col=PAL["denim"], t1=0.96, pockets=True, cuff=lighter(PAL["denim"], 0.25))),
    ("trousers_wide_mint", "pants", dict(col=PAL["mint"], t1=0.95, flare=12, waistband=darker(PAL["mint"], 0.1))),
    ("skirt_plaid_red", "skirt", dict(col=PAL["red"], hem=-48, hem_w=76, pat=dict(kind="plaid", color="#ffffff", color2=PAL["lemon"], w=6, gap=12), pleats=4)),
    ("shorts_star_lemon", "pants", dict(col=PAL["lemon"], t1=0.22, pat=dict(kind="stars", color=PAL["orange"], size=9, step=20), waistband=PAL["orange"])),
    ("skirt_long_floral", "skirt", dict(col=PAL["sky"], hem=92, hem_w=108, pat=dict(kind="flowers", color="#ffffff", size=14, step=30), waistband=PAL["blue"])),
]


def make_bottoms():
    return [bottom_item(i, k, **dict(kw)) for i, k, kw in BOTTOMS]


# ---------------------------------------------------------------- dresses

def draw_dress(it, col, skirt=None, bodice=None, sleeves=0.0, puff=False, pat=None, bodice_col=None,
               sailor=None, tiers=None, sparkle=False, sash=None, apron=None):
    d = it.main
    sk = dict(hem=-30, hem_w=86)
    sk.update(skirt or {})
    if tiers:
        n = len(tiers)
        for i, tc in reversed(list(enumerate(tiers))):
            h = -150 + (sk["hem"] + 150) * (i + 1) / n
            w = 44 + (sk["hem_w"] - 44) * (i + 1) / n
            d.shape(skirt_outline(h, w, scallop=6, n=6), tc)
            if i:
                d.line([(-w * 0.8, h - (sk["hem"] + 150) / n + 4), (w * 0.8, h - (sk["hem"] + 150) / n + 4)], "#ffffff", 2, op=0.5, curve=False)
    else:
        poly = d.shape(skirt_outline(sk["hem"], sk["hem_w"], scallop=sk.get("scallop", 0), n=7), col)
        pattern(d, poly, pat)
        if sparkle:
            for x, y, r in ((-50, 40, 7), (30, 70, 6), (-10, 10, 5), (56, 0, 5), (-70, 95, 6), (80, 100, 5)):
                star(d, x, y, r, "#ffffff", stroke=None, n=4, inner=0.35, hit=False)
        if sk.get("pleats"):
            for i in range(sk["pleats"]):
                x = (-1 + 2 * (i + 0.5) / sk["pleats"]) * 36
                d.line([(x, -148), (x * sk["hem_w"] / 40, sk["hem"] - 2)], darker(col, 0.3), 2.0, op=0.45, curve=False)
    if apron:
        d.shape(sym([(0, -150), (30, -150, "c"), (38, -60), (0, -52)]), apron, sw=2)
    bc = bodice_col or col
    b = dict(neck="scoop", top=None)
    b.update(bodice or {})
    if b["top"] is not None:
        for s in (-1, 1):
            d.poly([(s * 20, b["top"] + 2), (s * 26, -262), (s * 33, -262), (s * 30, b["top"] + 2)], bc, sw=2)
    bpoly = d.shape(top_outline(b["neck"], -148, 3, 0, b["top"]), bc)
    if not tiers:
        pattern(d, bpoly, pat if not bodice_col else None)
    if sleeves:
        for s in (-1, 1):
            sleeve(d, bc, s, sleeves, 4.5, 2.0, None, None, puff)
    if sailor:
        cc, tie = sailor
        for s in (-1, 1):
            d.poly([(s * 2, -214), (s * 18, -262), (s * 46, -256), (s * 40, -228)], cc, sw=2.2)
            d.line([(s * 16, -250), (s * 38, -236)], "#ffffff", 2, op=0.9, curve=False)
        bow(d, 0, -214, 12, tie)
    if sash:
        d.shape(sym([(0, -160), (42, -160, "c"), (42, -146, "c"), (0, -146)]), sash, sw=2.2)


DRESSES = [
    ("dress_sundress_dots", dict(col=PAL["lemon"], skirt=dict(hem=-20, hem_w=92), bodice=dict(top=-228),
                                 pat=dict(kind="dots", color="#ffffff", size=8, step=18), sash=PAL["orange"])),
    ("dress_party_bow", dict(col=PAL["rose"], skirt=dict(hem=-30, hem_w=96, scallop=7), sleeves=0.28, puff=True,
                             pat=dict(kind="hearts", color="#ffffff", size=10, step=24, op=0.6), sash=PAL["pink"])),
    ("dress_gown_blue", dict(col=PAL["sky"], skirt=dict(hem=124, hem_w=150, scallop=6), sleeves=0.26, puff=True,
                             bodice=dict(neck="boat"), sparkle=True, sash=PAL["lav"])),
    ("dress_sailor", dict(col="#ffffff", skirt=dict(hem=-36, hem_w=84, pleats=6), sleeves=0.28, bodice=dict(neck="v"),
                          sailor=(PAL["navy"], PAL["red"]))),
    ("dress_strawberry", dict(col=PAL["red"], skirt=dict(hem=-32, hem_w=88), bodice=dict(top=-222), bodice_col=PAL["red"],
                              pat=dict(kind="dots", color=PAL["lemon"], size=4, step=14), apron="#ffffff")),
    ("dress_tiered_mint", dict(col=PAL["mint"], skirt=dict(hem=-10, hem_w=100), bodice=dict(top=-226),
                               tiers=[PAL["mint"], lighter(PAL["teal"], 0.45), PAL["mint"]])),
    ("dress_star_night", dict(col=PAL["navy"], skirt=dict(hem=-24, hem_w=90), sleeves=1.0, bodice=dict(neck="boat"),
                              pat=dict(kind="stars", color=PAL["lemon"], size=10, step=22), sash=PAL["gold"])),
]


def make_dresses():
    out = []
    for iid, kw in DRESSES:
        it = Item(iid, "Dresses", ["TShirt", "UpperLegs"], 15)
        draw_dress(it, **kw)
        if iid == "dress_party_bow":
            # the bow is its own tappable piece
            bw = it.part("Bow", 17)
            bow(bw, 0, -152, 20, PAL["pink"])
            bw.circle(0, -152, 4, "#ffffff", stroke=None, grad=False, hit=False)
        out.append(it)
    return out


# ---------------------------------------------------------------- coats and jackets

def coat_panel(hem, flare, inner=13, lapel=True):
    half = [(18, -263, "c"), (40, -259), (60, -248), (66, -229)]
    span = hem + 200
    for y in (-212, -190, -168, -150, -130, -110, -90, -70, -50, -30, -10, 10, 30):
        if y >= hem - 4:
            break
        t = max(0.0, (y + 200) / span)
        half.append((torso_w(y) + 7 + flare * t * t, y))
    half += [(torso_w(hem) + 7 + flare, hem, "c"), (inner, hem, "c"), (inner, -196, "c")]
    if lapel:
        half += [(28, -232, "c")]
    return half


def draw_coat(it, col, hem=-110, flare=0, knit=False, collar=None, fur=None, belt=None, buttons=None,
              pockets=False, rib=None, pat=None, hood=False, sleeve_col=None):
    d = it.main
    for s in (-1, 1):
        sleeve(d, sleeve_col or col, s, 1.0, 7.0, 1.5, rib or fur or darker(col, 0.08), None)
    polys = []
    for s in (-1, 1):
        pts = coat_panel(hem, flare)
        pts = pts if s > 0 else mirror(pts)
        poly = d.shape(pts, col)
        polys.append(poly)
        pattern(d, poly, pat)
        if knit:
            d.stripes(poly, darker(col, 0.12), 2, 9, 90, op=0.35)
        if collar:
            d.poly([(s * 18, -263), (s * 30, -236), (s * 16, -206), (s * 13, -222), (s * 10, -258)], collar, sw=2.2)
        if pockets:
            y = hem - 50 if hem < 0 else -80
            d.rect(s * 42 - 13, y, 26, 22, darker(col, 0.06), rx=4, sw=2)
        if fur:
            d.shape([(s * 14, -262), (s * 24, -268), (s * 40, -262), (s * 34, -240), (s * 18, -220), (s * 8, -240)], fur, sw=2)
            w = torso_w(hem) + 7 + flare
            d.shape([(s * 12, hem - 8), (s * w, hem - 10), (s * (w + 3), hem + 2), (s * w, hem + 8), (s * 12, hem + 8)], fur, sw=2)
        if rib:
            w = torso_w(hem) + 7 + flare
            d.rect(min(s * 13, s * w), hem - 12, abs(w - 13), 14, rib, rx=3, sw=2)
    if buttons:
        for i in range(4 if hem > -60 else 3):
            for s in (-1, 1):
                d.circle(s * 22, -196 + i * 30, 3.6, buttons, sw=1.6)
    if belt:
        w = torso_w(-152) + 8
        d.rect(-w, -160, w * 2, 13, belt, rx=4, sw=2.2)
        d.rect(-9, -162, 18, 17, "none" if False else lighter(belt, 0.4), rx=3, sw=2)
    if hood:
        d.shape(sym([(0, -256), (26, -272), (50, -264), (58, -244), (40, -236), (0, -250)]), darker(col, 0.08))


COATS = [
    ("jacket_denim", ["Jacket"], dict(col=PAL["denim"], hem=-118, collar=lighter(PAL["denim"], 0.2), pockets=True, buttons=PAL["gold"])),
    ("cardigan_pink", ["Jacket"], dict(col=PAL["pink"], hem=-96, knit=True, buttons="#ffffff", rib=darker(PAL["pink"], 0.08))),
    ("jacket_bomber_lemon", ["Jacket"], dict(col=PAL["lemon"], hem=-130, rib=PAL["navy"], sleeve_col=PAL["lemon"],
                                             pat=dict(kind="stars", color="#ffffff", size=9, step=22))),
    ("coat_trench_beige", ["Shirt", "Jacket"], dict(col="#e8c99b", hem=30, flare=16, collar="#f3dcb6", belt="#c59a62", buttons="#8a6a45")),
    ("coat_winter_red", ["Shirt", "Jacket"], dict(col=PAL["red"], hem=20, flare=12, fur="#ffffff", buttons=PAL["gold"])),
    ("raincoat_yellow", ["Shirt", "Jacket"], dict(col="#ffd84a", hem=0, flare=14, pockets=True, buttons=PAL["sky"], hood=True)),
]


def make_coats():
    out = []
    for iid, slots, kw in COATS:
        it = Item(iid, "Coats", slots, 20)
        draw_coat(it, **kw)
        out.append(it)
    return out


# ---------------------------------------------------------------- shoes

def shoe_base(d, s, col, sole=None, toe=None, h=26, strap=None, heel=False, bowc=None):
    x = 22 * s
    top = 131 - h
    pts = [(x - 15, top + 4), (x + 15, top + 4), (x + 17, 122), (x + 14, 134), (x - 14, 134), (x - 17, 122)]
    if heel:
        pts = [(x - 13, top + 8), (x + 13, top + 8), (x + 15, 124), (x + 10, 136), (x - 10, 136), (x - 15, 124)]
    d.shape(pts, col)
    if sole:
        d.shape([(x - 16, 128, "c"), (x + 16, 128, "c"), (x + 15, 137), (x - 15, 137)], sole, sw=2)
    if toe:
        d.ellipse(x, 126, 11, 6, toe, sw=1.8)
    if strap:
        d.rect(x - 16, top + 10, 32, 6, strap, rx=3, sw=1.8)
        d.circle(x + 10 * s, top + 13, 2.6, PAL["gold"], sw=1.2)
    if bowc:
        bow(d, x, top + 8, 7, bowc)


def draw_shoes(it, kind, col, acc=None):
    d = it.main
    for s in (-1, 1):
        x = 22 * s
        if kind == "sneakers":
            shoe_base(d, s, col, sole="#ffffff", toe="#ffffff", h=28)
            for i in range(3):
                d.line([(x - 7, 112 + i * 5), (x + 7, 112 + i * 5)], acc, 2.2, curve=False)
        elif kind == "flats":
            shoe_base(d, s, col, h=18, bowc=acc)
        elif kind == "maryjanes":
            shoe_base(d, s, col, h=20, strap=col, sole=darker(col, 0.2))
        elif kind in ("boots", "rainboots"):
            b = leg_bone(s)
            t0 = 0.55 if kind == "boots" else 0.68
            pts = b.outline(t0, 0.97, 4.5, 5, "flat", "flat")
            d.shape(pts, col)
            shoe_base(d, s, col, sole=darker(col, 0.25), h=26)
            if kind == "boots":
                p, w, _ = b.at(t0)
                d.rect(p[0] - w - 6, p[1] - 4, (w + 6) * 2, 12, acc, rx=5, sw=2)
            else:
                d.circle(x, 70, 5, acc, sw=1.6)
                d.ellipse(x - 5 * s, 84, 3, 12, "#ffffff", stroke=None, grad=False, op=0.5)
        elif kind == "sandals":
            d.shape([(x - 16, 127, "c"), (x + 16, 127, "c"), (x + 15, 136), (x - 15, 136)], acc, sw=2)
            d.rect(x - 15, 112, 30, 6, col, rx=3, sw=1.8)
            d.rect(x - 13, 100, 26, 5, col, rx=2.5, sw=1.6)
            d.circle(x, 115, 5, PAL["pink"], sw=1.5)
            d.circle(x, 115, 2, PAL["lemon"], stroke=None, grad=False)
        elif kind == "heels":
            d.rect(x + 6 * s - 3, 122, 6, 16, darker(col, 0.2), rx=2, sw=1.6)
            shoe_base(d, s, col, h=16, heel=True)
            d.circle(x, 118, 4, acc, sw=1.4)
        elif kind == "bunny":
            for e in (-1, 1):
                d.ellipse(x + e * 7, 92, 5, 13, col, rot=e * 12)
                d.ellipse(x + e * 7, 93, 2.2, 8, PAL["pink"], stroke=None, grad=False, rot=e * 12)
            d.shape([(x - 19, 106), (x + 19, 106), (x + 21, 124), (x + 16, 138), (x - 16, 138), (x - 21, 124)], col)
            d.circle(x - 6, 116, 2.2, "#4a4058", stroke=None, grad=False)
            d.circle(x + 6, 116, 2.2, "#4a4058", stroke=None, grad=False)
            d.ellipse(x, 123, 3, 2.2, PAL["rose"], stroke=None, grad=False)


SHOES = [
    ("shoes_sneakers_mint", "sneakers", PAL["mint"], PAL["teal"]),
    ("shoes_flats_pink", "flats", PAL["pink"], PAL["rose"]),
    ("shoes_mary_janes_red", "maryjanes", PAL["red"], None),
    ("shoes_boots_brown", "boots", PAL["brown"], "#f3e4d0"),
    ("shoes_rain_boots", "rainboots", PAL["lemon"], PAL["sky"]),
    ("shoes_sandals", "sandals", PAL["peach"], "#e9b48a"),
    ("shoes_heels_lav", "heels", PAL["lav"], PAL["gold"]),
    ("shoes_bunny_slippers", "bunny", "#ffffff", None),
]


def make_shoes():
    out = []
    for iid, kind, col, acc in SHOES:
        it = Item(iid, "Shoes", ["Shoes"], 8)
        draw_shoes(it, kind, col, acc)
        out.append(it)
    return out


# ---------------------------------------------------------------- hats

def draw_hat(it, kind, col, acc):
    d = it.main
    if kind == "beret":
        d.shape([(-78, -392), (-60, -436), (-10, -456), (50, -448), (84, -416), (80, -394), (40, -400), (-30, -402)], col)
        d.rect(-2, -466, 6, 12, darker(col, 0.15), rx=3, sw=1.6)
        d.circle(46, -418, 7, acc, sw=1.6)
    elif kind == "sunhat":
        d.ellipse(0, -392, 116, 20, col)
        d.shape([(-58, -392, "c"), (-56, -440), (-30, -466), (30, -466), (56, -440), (58, -392, "c")], col)
        d.rect(-58, -414, 116, 14, acc, rx=2, sw=2)
        for x in (-36, 36):
            d.circle(x, -408, 9, PAL["pink"], sw=1.6)
            d.circle(x, -408, 3.5, PAL["lemon"], stroke=None, grad=False)
    elif kind == "cap":
        d.shape([(-70, -390, "c"), (-68, -432), (-36, -462), (20, -464), (62, -440), (72, -392, "c")], col)
        d.shape([(-72, -394, "c"), (72, -394, "c"), (102, -386), (96, -372), (40, -378), (-40, -380), (-74, -384)], darker(col, 0.08))
        d.circle(0, -462, 6, acc, sw=1.6)
        star(d, -16, -424, 14, acc, sw=1.8)
    elif kind == "beanie":
        d.shape([(-72, -386, "c"), (-70, -430), (-40, -462), (0, -468), (40, -462), (70, -430), (72, -386, "c")], col)
        poly = sample_cmds(smooth([(-72, -386, "c"), (-70, -430), (-40, -462), (0, -468), (40, -462), (70, -430), (72, -386, "c")]), 8)[0]
        d.stripes(poly, darker(col, 0.1), 3, 10, 90, op=0.5)
        d.rect(-76, -400, 152, 20, acc, rx=9)
        d.circle(0, -466, 13, "#ffffff")
    elif kind == "crown":
        pts = [(-46, -408, "c"), (-52, -462, "c"), (-28, -436, "c"), (0, -474, "c"), (28, -436, "c"), (52, -462, "c"), (46, -408, "c")]
        d.shape(pts, col, sw=2.4)
        d.rect(-48, -416, 96, 12, darker(col, 0.08), rx=4, sw=2)
        for x, c in ((-24, PAL["rose"]), (0, PAL["sky"]), (24, PAL["mint"])):
            d.circle(x, -410, 4.5, c, sw=1.4)
        for x, y in ((-52, -466), (0, -478), (52, -466)):
            d.circle(x, y, 5, acc, sw=1.4)
    elif kind == "witch":
        d.ellipse(0, -396, 104, 18, col)
        d.shape([(-56, -396, "c"), (-38, -448), (-4, -470), (40, -478, "c"), (22, -458), (36, -430), (56, -396, "c")], col)
        d.rect(-50, -420, 100, 14, acc, rx=4, sw=2)
        star(d, 4, -440, 9, PAL["gold"], sw=1.6)
    elif kind == "catears":
        d.path([("M", -70, -380), ("C", -70, -470, 70, -470, 70, -380)], None, stroke=darker(col, 0.3), sw=9, hit=True)
        d.path([("M", -70, -380), ("C", -70, -470, 70, -470, 70, -380)], None, stroke=col, sw=5, hit=False)
        for s in (-1, 1):
            d.shape([(s * 30, -432), (s * 64, -470, "c"), (s * 64, -410)], col)
            d.shape([(s * 38, -430), (s * 58, -456, "c"), (s * 58, -418)], acc, stroke=None)
    elif kind == "flowercrown":
        d.path([("M", -72, -384), ("C", -70, -440, 70, -440, 72, -384)], None, stroke=PAL["green"], sw=6, hit=True)
        cols = [PAL["pink"], PAL["lemon"], PAL["lav"], PAL["coral"], PAL["sky"], PAL["pink"], PAL["lemon"]]
        for i, c in enumerate(cols):
            a = math.radians(190 + i * 160 / 6)
            x, y = 70 * math.cos(a), -384 + 46 * math.sin(a) - 4
            if i % 2:
                d.ellipse(x + 8, y + 4, 8, 4, PAL["green"], rot=30)
            for k in range(5):
                b = math.radians(k * 72)
                d.circle(x + 6 * math.cos(b), y + 6 * math.sin(b), 5.2, c, sw=1.4)
            d.circle(x, y, 3.6, "#ffffff" if c == PAL["lemon"] else PAL["lemon"], stroke=None, grad=False)
    elif kind == "bowband":
        d.path([("M", -70, -380), ("C", -70, -466, 70, -466, 70, -380)], None, stroke=darker(col, 0.3), sw=9, hit=True)
        d.path([("M", -70, -380), ("C", -70, -466, 70, -466, 70, -380)], None, stroke=col, sw=5, hit=False)
        bow(d, 36, -432, 24, col)
        d.circle(36, -432, 3, acc, stroke=None, grad=False)


HATS = [
    ("hat_beret_red", "beret", PAL["red"], PAL["gold"]),
    ("hat_sun_straw", "sunhat", "#f6dc9a", PAL["sky"]),
    ("hat_cap_blue", "cap", PAL["blue"], PAL["lemon"]),
    ("hat_beanie_mint", "beanie", PAL["mint"], PAL["teal"]),
    ("hat_crown_gold", "crown", PAL["gold"], "#ffffff"),
    ("hat_witch_purple", "witch", PAL["purple"], PAL["lemon"]),
    ("hat_cat_ears", "catears", PAL["black"], PAL["pink"]),
    ("hat_flower_crown", "flowercrown", PAL["green"], None),
    ("hat_bow_band", "bowband", PAL["rose"], PAL["lemon"]),
]


def make_hats():
    out = []
    for iid, kind, col, acc in HATS:
        it = Item(iid, "Hats", ["Hat"], 36)
        draw_hat(it, kind, col, acc)
        out.append(it)
    return out


# ---------------------------------------------------------------- glasses

def draw_glasses(it, kind, col, lens):
    d = it.main
    y = -334
    frame = dict(stroke=darker(col, 0.25), sw=2.2)
    for s in (-1, 1):
        x = 25 * s
        if kind == "round":
            d.circle(x, y, 17, lens, op=0.35, stroke=None, grad=False)
            d.circle(x, y, 17, None, stroke=col, sw=4)
        elif kind == "heart":
            heart(d, x, y + 2, 38, col, **frame)
            heart(d, x, y + 2, 28, lens, stroke=None)
            d.ellipse(x - 6, y - 4, 4, 2.5, "#ffffff", stroke=None, grad=False, op=0.7)
        elif kind == "star":
            star(d, x, y, 22, col, sw=2.2)
            star(d, x, y, 15, lens, stroke=None)
        elif kind == "cateye":
            pts = [(x - 17 * s, y - 6), (x + 20 * s, y - 14, "c"), (x + 15 * s, y + 10), (x - 12 * s, y + 13)]
            d.shape(pts if s > 0 else pts, col, **frame)
            d.shape([(x - 12 * s, y - 3), (x + 13 * s, y - 8), (x + 10 * s, y + 7), (x - 9 * s, y + 9)], lens, stroke=None, op=0.8)
        elif kind == "square":
            d.rect(x - 17, y - 13, 34, 26, col, rx=6, **frame)
            d.rect(x - 13, y - 9, 26, 18, lens, rx=4, stroke=None, grad=False, op=0.9)
        elif kind == "sport":
            d.shape([(x - 19 * s, y - 10), (x + 20 * s, y - 12), (x + 18 * s, y + 6), (x - 4 * s, y + 13), (x - 18 * s, y + 6)], lens, **frame)
            d.line([(x - 10 * s, y - 5), (x + 6 * s, y - 7)], "#ffffff", 3, op=0.6)
    # bridge and arms to the ears
    d.line([(-9, y - 4), (0, y - 7), (9, y - 4)], col if kind != "round" else col, 3.5)
    for s in (-1, 1):
        d.line([(s * 40, y - 5), (s * 58, y - 7)], col, 3, curve=False)


GLASSES = [
    ("glasses_round_gold", "round", PAL["gold"], PAL["sky"]),
    ("glasses_heart_pink", "heart", PAL["rose"], "#ff9ec2"),
    ("glasses_star_party", "star", PAL["lemon"], PAL["purple"]),
    ("glasses_cateye_black", "cateye", PAL["black"], "#6c5a80"),
    ("glasses_square_teal", "square", PAL["teal"], "#d9f5ff"),
    ("glasses_sport_blue", "sport", PAL["navy"], PAL["blue"]),
]


def make_glasses():
    out = []
    for iid, kind, col, lens in GLASSES:
        it = Item(iid, "Glasses", ["Glasses"], 34, icon="zoom")
        draw_glasses(it, kind, col, lens)
        out.append(it)
    return out


# ---------------------------------------------------------------- jewellery

def draw_jewel(it, kind, col, acc):
    d = it.main
    if kind == "pearls":
        for i in range(15):
            a = math.radians(20 + i * 140 / 14)
            d.circle(34 * math.cos(a), -262 + 24 * math.sin(a), 4.2, col, sw=1.4)
    elif kind in ("heartpendant", "starpendant"):
        d.path([("M", -30, -258), ("C", -26, -228, 26, -228, 30, -258)], None, stroke=darker(col, 0.2), sw=2.2)
        if kind == "heartpendant":
            heart(d, 0, -230, 18, acc, sw=2)
        else:
            star(d, 0, -232, 11, acc, sw=2)
    elif kind == "choker":
        d.rect(-17, -284, 34, 8, col, rx=4, sw=1.8)
        d.circle(0, -276, 5, acc, sw=1.5)
    elif kind in ("hoops", "drops", "studs"):
        for s in (-1, 1):
            x, y = 63 * s, -320
            if kind == "hoops":
                d.circle(x, y + 9, 9, None, stroke=darker(col, 0.25), sw=5)
                d.circle(x, y + 9, 9, None, stroke=col, sw=2.6, hit=False)
            elif kind == "drops":
                d.circle(x, y, 3, col, sw=1.2)
                d.shape([(x, y + 3), (x + 6, y + 14), (x, y + 20), (x - 6, y + 14)], acc, sw=1.6)
            else:
                star(d, x, y + 2, 7, col, sw=1.6)
    elif kind == "bangles":
        for s in (-1, 1):
            x, y = 84 * s, -102
            for k, c in enumerate((col, acc)):
                d.ellipse(x, y + k * 7 - 3, 11, 4.5, None, stroke=darker(c, 0.25), sw=5, rot=-10 * s)
                d.ellipse(x, y + k * 7 - 3, 11, 4.5, None, stroke=c, sw=2.6, hit=False, rot=-10 * s)
    elif kind == "beads":
        for s in (-1, 1):
            x, y = 84 * s, -100
            cols = [PAL["pink"], PAL["lemon"], PAL["mint"], PAL["sky"], PAL["lav"]]
            for k in range(7):
                a = math.radians(180 - k * 30)
                d.circle(x + 10.5 * math.cos(a), y + 4 * math.sin(a) + 2, 3.6, cols[k % 5], sw=1.2)
    elif kind == "ring":
        x, y = -88, -76
        d.ellipse(x, y, 7, 3, None, stroke=darker(col, 0.25), sw=3.6)
        d.ellipse(x, y, 7, 3, None, stroke=col, sw=1.8, hit=False)
        d.shape([(x - 5, y - 3), (x - 3, y - 8), (x + 3, y - 8), (x + 5, y - 3), (x, y + 1, "c")], acc, sw=1.4)
    elif kind == "heartring":
        x, y = -88, -76
        d.ellipse(x, y, 7, 3, None, stroke=darker(col, 0.25), sw=3.6)
        d.ellipse(x, y, 7, 3, None, stroke=col, sw=1.8, hit=False)
        heart(d, x, y - 5, 10, acc, sw=1.4)


JEWELS = [
    ("necklace_pearls", "Necklace", "pearls", "#fff7f0", None, 26, None),
    ("necklace_heart", "Necklace", "heartpendant", PAL["gold"], PAL["rose"], 26, None),
    ("necklace_star", "Necklace", "starpendant", "#d8dbe8", PAL["lemon"], 26, None),
    ("necklace_choker_lav", "Necklace", "choker", PAL["lav"], PAL["rose"], 26, None),
    ("earrings_hoops_gold", "EarRings", "hoops", PAL["gold"], None, 30, "left"),
    ("earrings_drops_blue", "EarRings", "drops", PAL["gold"], PAL["sky"], 30, "left"),
    ("earrings_star_studs", "EarRings", "studs", PAL["lemon"], None, 30, "left"),
    ("bracelets_bangles", "Bracers", "bangles", PAL["gold"], PAL["rose"], 28, "left"),
    ("bracelets_beads", "Bracers", "beads", None, None, 28, "left"),
    ("ring_gem_left", "RingLeft", "ring", PAL["gold"], PAL["sky"], 29, "zoom"),
    ("ring_heart_left", "RingLeft", "heartring", "#d8dbe8", PAL["rose"], 29, "zoom"),
]


def make_jewels():
    out = []
    for iid, slot, kind, col, acc, order, icon in JEWELS:
        it = Item(iid, "Jewellery", [slot], order, icon=icon or "zoom")
        draw_jewel(it, kind, col, acc)
        out.append(it)
    return out


# ---------------------------------------------------------------- things in the hands

def draw_hand_thing(it, kind, side, col, acc):
    d = it.main
    hx, hy = HAND_C[0] * side, HAND_C[1]
    if kind == "handbag":
        d.path([("M", hx - 14, hy + 18), ("C", hx - 14, hy - 18, hx + 14, hy - 18, hx + 14, hy + 18)], None, stroke=darker(col, 0.3), sw=5)
        d.shape([(hx - 28, hy + 14, "c"), (hx + 28, hy + 14, "c"), (hx + 32, hy + 56), (hx + 26, hy + 62, "c"), (hx - 26, hy + 62, "c"), (hx - 32, hy + 56)], col)
        d.shape([(hx - 28, hy + 14, "c"), (hx + 28, hy + 14, "c"), (hx + 20, hy + 34), (hx, hy + 38), (hx - 20, hy + 34)], darker(col, 0.08), sw=2)
        d.circle(hx, hy + 36, 4.5, acc, sw=1.5)
    elif kind == "purse":
        d.line([(hx - 6, hy - 4), (hx - 2, hy + 26)], darker(col, 0.3), 3)
        heart(d, hx + 2, hy + 46, 44, col)
        d.ellipse(hx - 6, hy + 36, 5, 3, "#ffffff", stroke=None, grad=False, op=0.6)
    elif kind == "icecream":
        d.shape([(hx - 12, hy - 16, "c"), (hx + 12, hy - 16, "c"), (hx, hy + 10, "c")], "#e8b072")
        d.stripes(sample_cmds(poly_cmds([(hx - 12, hy - 16), (hx + 12, hy - 16), (hx, hy + 10)]))[0], darker("#e8b072", 0.15), 1.5, 6, 45, op=0.6)
        d.circle(hx, hy - 24, 13, col)
        d.circle(hx, hy - 42, 11, acc)
        d.circle(hx + 1, hy - 56, 4, PAL["red"], sw=1.4)
    elif kind == "lollipop":
        d.rect(hx - 2.5, hy - 50, 5, 56, "#ffffff", rx=2, sw=1.6)
        d.circle(hx, hy - 64, 22, col)
        d.path([("M", hx, hy - 64), ("C", hx + 18, hy - 78, hx + 24, hy - 56, hx + 8, hy - 50),
                ("C", hx - 10, hy - 44, hx - 24, hy - 64, hx - 10, hy - 78)], None, stroke=acc, sw=5, hit=False)
    elif kind == "bouquet":
        for x, y, c in ((-14, -46, PAL["pink"]), (12, -48, PAL["lemon"]), (0, -62, PAL["coral"]), (-4, -34, PAL["lav"]), (16, -30, PAL["sky"])):
            d.line([(hx, hy + 6), (hx + x * 0.5, hy - 10)], "#5aa05a", 3, curve=False)
            m_flower(d, hx + x, hy + y, 24, c)
        d.shape([(hx - 18, hy - 22, "c"), (hx + 18, hy - 22, "c"), (hx + 5, hy + 18, "c"), (hx - 5, hy + 18, "c")], acc)
        d.line([(hx - 10, hy - 4), (hx + 10, hy - 4)], "#ffffff", 3, curve=False)
    elif kind == "umbrella":
        d.line([(hx, hy + 10), (hx, hy - 130)], "#8a6a45", 4, curve=False, hit=True)
        d.path([("M", hx, hy + 10), ("C", hx, hy + 22, hx + 12, hy + 22, hx + 12, hy + 12)], None, stroke="#8a6a45", sw=4)
        canopy = [(hx - 66, hy - 128, "c"), (hx - 50, hy - 176), (hx, hy - 196), (hx + 50, hy - 176), (hx + 66, hy - 128, "c"),
                  (hx + 44, hy - 138), (hx + 22, hy - 128, "c"), (hx, hy - 138), (hx - 22, hy - 128, "c"), (hx - 44, hy - 138)]
        poly = d.shape(canopy, col)
        pattern(d, poly, dict(kind="dots", color="#ffffff", size=8, step=20))
        d.circle(hx, hy - 198, 4, acc, sw=1.4)
    elif kind == "teddy":
        x, y = hx + 6 * side, hy + 30
        for s in (-1, 1):
            d.circle(x + s * 14, y - 38, 7, col)
            d.ellipse(x + s * 15, y + 20, 8, 10, col)
            d.ellipse(x + s * 20, y + 2, 6, 10, col, rot=-20 * s)
        d.ellipse(x, y + 6, 17, 20, col)
        d.circle(x, y - 24, 17, col)
        d.ellipse(x, y - 18, 7, 5, lighter(col, 0.4))
        d.circle(x - 6, y - 27, 2.4, "#4a4058", stroke=None, grad=False)
        d.circle(x + 6, y - 27, 2.4, "#4a4058", stroke=None, grad=False)
        d.ellipse(x, y - 20, 2.8, 2, "#4a4058", stroke=None, grad=False)
        bow(d, x, y - 8, 8, acc)
    elif kind == "balloon":
        d.line([(hx, hy - 4), (hx - 6, hy - 50), (hx + 4, hy - 100), (hx, hy - 140)], "#8d7a9a", 1.8, hit=False)
        heart(d, hx, hy - 176, 72, col)
        d.ellipse(hx - 14, hy - 190, 6, 9, "#ffffff", stroke=None, grad=False, op=0.5)
        d.shape([(hx - 4, hy - 138), (hx + 4, hy - 138), (hx, hy - 144)], col, sw=1.5)


HANDS = [
    ("bag_handbag_pink", "HandLeft", "handbag", PAL["pink"], PAL["gold"]),
    ("bag_heart_purse", "HandRight", "purse", PAL["red"], None),
    ("hand_ice_cream", "HandLeft", "icecream", PAL["pink"], PAL["mint"]),
    ("hand_lollipop", "HandRight", "lollipop", PAL["lemon"], PAL["rose"]),
    ("hand_bouquet", "HandLeft", "bouquet", None, PAL["lav"]),
    ("hand_umbrella", "HandRight", "umbrella", PAL["sky"], PAL["gold"]),
    ("hand_teddy", "HandLeft", "teddy", "#d9a777", PAL["rose"]),
    ("hand_heart_balloon", "HandRight", "balloon", PAL["rose"], None),
]


def make_hands():
    out = []
    for iid, slot, kind, col, acc in HANDS:
        it = Item(iid, "Bags", [slot], 40)
        side = -1 if slot == "HandLeft" else 1
        draw_hand_thing(it, kind, side, col, acc)
        if iid == "bag_handbag_pink":
            ch = it.part("Charm", 41)
            hx, hy = -HAND_C[0], HAND_C[1]
            ch.line([(hx + 20, hy + 16), (hx + 22, hy + 32)], PAL["gold"], 2)
            star(ch, hx + 22, hy + 40, 9, PAL["lemon"], sw=1.6)
        out.append(it)
    return out


# ---------------------------------------------------------------- pets and floor things

FLOOR = 134.0


def face_bits(d, x, y, s=1.0, nose=PAL["rose"]):
    for e in (-1, 1):
        d.ellipse(x + e * 9 * s, y, 3.4 * s, 4.2 * s, "#3b2a40", stroke=None, grad=False)
        d.circle(x + e * 9 * s + 1.2, y - 1.6, 1.3 * s, "#ffffff", stroke=None, grad=False)
        d.ellipse(x + e * 15 * s, y + 8 * s, 4.5 * s, 2.6 * s, PAL["rose"], stroke=None, grad=False, op=0.45)
    d.ellipse(x, y + 6 * s, 3 * s, 2.2 * s, nose, stroke=None, grad=False)
    d.line([(x - 5 * s, y + 10 * s), (x, y + 12 * s), (x + 5 * s, y + 10 * s)], "#3b2a40", 1.6)


def draw_floor(it, kind, x, col, acc):
    d = it.main
    f = FLOOR
    if kind == "cat":
        d.path([("M", x + 26, f - 10), ("C", x + 60, f - 10, x + 58, f - 60, x + 44, f - 72)], None, stroke=darker(col, 0.3), sw=12)
        d.path([("M", x + 26, f - 10), ("C", x + 60, f - 10, x + 58, f - 60, x + 44, f - 72)], None, stroke=col, sw=7, hit=False)
        d.shape([(x - 30, f, "c"), (x - 32, f - 30), (x - 18, f - 58), (x + 18, f - 58), (x + 32, f - 30), (x + 30, f, "c")], col)
        for e in (-1, 1):
            d.shape([(x + e * 30, f - 90), (x + e * 30, f - 122, "c"), (x + e * 10, f - 104)], col)
            d.shape([(x + e * 26, f - 96), (x + e * 27, f - 114, "c"), (x + e * 15, f - 104)], PAL["pink"], stroke=None)
        d.ellipse(x, f - 84, 34, 28, col)
        face_bits(d, x, f - 86)
        d.ellipse(x - 10, f - 2, 9, 5, lighter(col, 0.3))
        d.ellipse(x + 10, f - 2, 9, 5, lighter(col, 0.3))
        d.rect(x - 20, f - 62, 40, 7, acc, rx=3, sw=1.6)
        d.circle(x, f - 54, 4, PAL["gold"], sw=1.2)
    elif kind == "puppy":
        d.path([("M", x - 26, f - 20), ("C", x - 48, f - 30, x - 44, f - 50, x - 40, f - 56)], None, stroke=darker(col, 0.3), sw=11)
        d.path([("M", x - 26, f - 20), ("C", x - 48, f - 30, x - 44, f - 50, x - 40, f - 56)], None, stroke=col, sw=6, hit=False)
        d.shape([(x - 30, f, "c"), (x - 32, f - 36), (x - 16, f - 60), (x + 16, f - 60), (x + 32, f - 36), (x + 30, f, "c")], col)
        d.ellipse(x, f - 86, 34, 30, col)
        for e in (-1, 1):
            d.ellipse(x + e * 34, f - 82, 11, 22, acc, rot=e * 18)
        d.ellipse(x + 12, f - 96, 11, 9, lighter(col, 0.35), stroke=None)
        face_bits(d, x, f - 86, nose="#3b2a40")
        d.ellipse(x - 10, f - 2, 9, 5, lighter(col, 0.3))
        d.ellipse(x + 10, f - 2, 9, 5, lighter(col, 0.3))
        d.rect(x - 20, f - 62, 40, 7, PAL["red"], rx=3, sw=1.6)
    elif kind == "bunny":
        for e in (-1, 1):
            d.ellipse(x + e * 12, f - 124, 9, 26, col, rot=e * 10)
            d.ellipse(x + e * 12, f - 122, 4.5, 18, PAL["pink"], stroke=None, grad=False, rot=e * 10)
        d.ellipse(x, f - 28, 32, 30, col)
        d.circle(x + 30, f - 16, 9, "#ffffff")
        d.ellipse(x, f - 78, 30, 26, col)
        face_bits(d, x, f - 80)
        d.ellipse(x - 12, f - 3, 10, 5, lighter(col, 0.3))
        d.ellipse(x + 12, f - 3, 10, 5, lighter(col, 0.3))
        m_flower(d, x - 18, f - 98, 18, acc)
    elif kind == "plant":
        for a, L in ((-40, 90), (-15, 110), (10, 100), (35, 86), (-60, 60), (58, 62)):
            r = math.radians(a - 90)
            ex, ey = x + math.cos(r) * L, f - 60 + math.sin(r) * L
            d.shape([(x, f - 56, "c"), (x + (ex - x) * 0.5 - 14, (f - 56 + ey) / 2), (ex, ey, "c"), (x + (ex - x) * 0.5 + 14, (f - 56 + ey) / 2)], col, sw=2.2)
            d.line([(x, f - 56), ((x + ex) / 2, (f - 56 + ey) / 2)], darker(col, 0.2), 1.6, op=0.6, curve=False)
        d.shape([(x - 34, f - 64, "c"), (x + 34, f - 64, "c"), (x + 26, f, "c"), (x - 26, f, "c")], acc)
        d.rect(x - 38, f - 70, 76, 14, darker(acc, 0.08), rx=5, sw=2)
        heart(d, x, f - 32, 18, "#ffffff", stroke=None, op=0.8)
    elif kind == "rug":
        d.ellipse(0, 118, 150, 30, col)
        d.ellipse(0, 118, 120, 22, None, stroke=acc, sw=5, hit=False)
        d.ellipse(0, 118, 90, 15, None, stroke="#ffffff", sw=3, hit=False, op=0.7)
    elif kind == "gifts":
        d.rect(x - 44, f - 60, 56, 60, col, rx=4)
        d.rect(x - 20, f - 60, 8, 60, acc, stroke=None, grad=False)
        bow(d, x - 16, f - 62, 12, acc)
        d.rect(x + 4, f - 40, 40, 40, PAL["mint"], rx=4)
        d.rect(x + 20, f - 40, 8, 40, PAL["lemon"], stroke=None, grad=False)
        bow(d, x + 24, f - 42, 9, PAL["lemon"])
    elif kind == "cactus":
        d.shape([(x - 14, f - 50, "c"), (x - 16, f - 110), (x, f - 124), (x + 16, f - 110), (x + 14, f - 50, "c")], col)
        d.shape([(x - 12, f - 80), (x - 30, f - 84), (x - 34, f - 104), (x - 24, f - 108), (x - 22, f - 94), (x - 12, f - 92)], col, sw=2.2)
        d.shape([(x + 12, f - 70), (x + 28, f - 72), (x + 32, f - 94), (x + 22, f - 98), (x + 20, f - 84), (x + 12, f - 84)], col, sw=2.2)
        m_flower(d, x, f - 124, 18, PAL["rose"])
        d.shape([(x - 30, f - 54, "c"), (x + 30, f - 54, "c"), (x + 22, f, "c"), (x - 22, f, "c")], acc)
        pattern(d, [(x - 28, f - 50), (x + 28, f - 50), (x + 21, f - 2), (x - 21, f - 2)], dict(kind="vstripes", color="#ffffff", w=4, gap=8, op=0.6))


FLOORS = [
    ("pet_cat_grey", "FloorLeft", "cat", -190, PAL["grey"], PAL["rose"]),
    ("pet_puppy", "FloorRight", "puppy", 190, "#f2d3a8", PAL["brown"]),
    ("pet_bunny", "FloorRight", "bunny", 190, "#ffffff", PAL["lemon"]),
    ("floor_plant", "FloorLeft", "plant", -190, PAL["green"], PAL["coral"]),
    ("floor_cactus", "FloorLeft", "cactus", -200, "#8fd19a", PAL["sky"]),
    ("floor_gifts", "FloorRight", "gifts", 190, PAL["pink"], PAL["rose"]),
    ("floor_rug_round", "FloorBehind", "rug", 0, PAL["lav"], PAL["pink"]),
]


def make_floors():
    out = []
    for iid, slot, kind, x, col, acc in FLOORS:
        it = Item(iid, "Pets", [slot], -50 if slot == "FloorBehind" else 45)
        draw_floor(it, kind, x, col, acc)
        out.append(it)
    return out


# ---------------------------------------------------------------- backgrounds (1800 x 960, centred: wide enough for a 16:9 window)

BG_BOX = (-900, -480, 900, 480)


def cloud(d, x, y, s, col="#ffffff", op=1.0, stroke="auto", hit=True):
    pts = [(x - 50 * s, y + 14 * s, "c"), (x - 52 * s, y - 4 * s), (x - 30 * s, y - 20 * s), (x - 10 * s, y - 34 * s), (x + 18 * s, y - 30 * s),
           (x + 34 * s, y - 14 * s), (x + 52 * s, y - 6 * s), (x + 54 * s, y + 14 * s, "c")]
    d.shape(pts, col, op=op, stroke=stroke if stroke != "auto" else "#b9cde6", hit=hit)


def tree(d, x, y, s, col):
    d.rect(x - 8 * s, y - 40 * s, 16 * s, 44 * s, PAL["brown"], rx=4 * s)
    d.circle(x, y - 70 * s, 40 * s, col)
    d.circle(x - 26 * s, y - 50 * s, 26 * s, col)
    d.circle(x + 26 * s, y - 50 * s, 26 * s, col)
    for k in range(3):
        d.circle(x - 14 * s + k * 14 * s, y - 76 * s + (k % 2) * 20 * s, 4 * s, PAL["red"], stroke=None, grad=False, op=0.8)


def draw_bg(it, kind):
    d = it.main
    d.fixed_box = BG_BOX
    x0, y0, x1, y1 = BG_BOX
    W, H = x1 - x0, y1 - y0
    hz = 60          # horizon / wall foot, just under the doll's knees
    if kind == "room":
        d.rect(x0, y0, W, hz - y0, d.lin("#fde7ef", "#f8d3e2"), stroke=None)
        d.stripes([(x0, y0), (x1, y0), (x1, hz), (x0, hz)], "#ffffff", 26, 34, 90, op=0.35)
        d.scatter([(x0, y0), (x1, y0), (x1, hz), (x0, hz)], m_heart, 12, 60, "#ffffff", op=0.5, margin=2)
        d.rect(x0, hz - 14, W, 18, "#ffffff", stroke="#e9b9cc", sw=2)
        d.rect(x0, hz + 4, W, y1 - hz, d.lin("#f4d3b0", "#e6b88c"), stroke=None)
        for k in range(-9, 10):
            d.line([(k * 100, hz + 4), (k * 160, y1)], "#d9a877", 2, op=0.5, curve=False)
    elif kind == "park":
        d.rect(x0, y0, W, hz - y0, d.lin("#8fd0ff", "#e2f5ff"), stroke=None)
        for cx, cy, s in ((-400, -330, 1.2), (260, -380, 1.0), (480, -250, 0.8), (-120, -250, 0.7)):
            cloud(d, cx, cy, s, op=0.95, hit=False)
        d.path(smooth([(x0, hz - 40, "c"), (-300, hz - 110), (0, hz - 60), (300, hz - 120), (x1, hz - 50, "c"), (x1, y1, "c"), (x0, y1, "c")]), "#a6e39a", stroke=None)
        for tx, s in ((-480, 1.3), (-300, 1.0), (330, 1.1), (500, 1.4)):
            tree(d, tx, hz - 40, s, PAL["green"])
        d.rect(x0, hz, W, y1 - hz, d.lin("#8fdc84", "#6cc46a"), stroke=None)
        d.scatter([(x0, hz + 20), (x1, hz + 20), (x1, y1), (x0, y1)], m_flower, 14, 70, "#ffffff", op=0.9, margin=2)
    elif kind == "beach":
        d.rect(x0, y0, W, hz - 60 - y0, d.lin("#ffd1b8", "#fff0c9"), stroke=None)
        d.circle(260, -200, 80, d.rad("#fff6a8", "#ffc466"), stroke=None)
        d.rect(x0, hz - 60, W, 90, d.lin("#6fcdf0", "#4fb4e6"), stroke=None)
        for k in range(8):
            d.line([(x0 + 60 + k * 150, hz - 30), (x0 + 100 + k * 150, hz - 34), (x0 + 140 + k * 150, hz - 30)], "#ffffff", 3, op=0.6)
        d.path(smooth([(x0, hz + 10, "c"), (-200, hz + 30), (200, hz + 20), (x1, hz + 10, "c"), (x1, y1, "c"), (x0, y1, "c")]), d.lin("#ffe8b8", "#f6d394"), stroke=None)
        for sx, sy, c in ((-420, 160, PAL["rose"]), (380, 200, PAL["lav"]), (-250, 260, PAL["peach"])):
            d.shape([(sx - 14, sy + 10, "c"), (sx, sy - 12), (sx + 14, sy + 10, "c")], c, sw=2)
        # palm
        d.path([("M", -470, hz + 20), ("C", -470, -100, -440, -200, -400, -260)], None, stroke="#b98a66", sw=18)
        for a in (-160, -120, -60, -20, 20):
            r = math.radians(a)
            d.shape([(-400, -260, "c"), (-400 + math.cos(r) * 60 - 10, -260 + math.sin(r) * 60 - 14), (-400 + math.cos(r) * 120, -260 + math.sin(r) * 120 + 20, "c"),
                     (-400 + math.cos(r) * 60 + 10, -260 + math.sin(r) * 60 + 10)], PAL["green"], sw=2)
    elif kind == "night":
        d.rect(x0, y0, W, H, d.lin("#2e2a6e", "#8a6cc9"), stroke=None)
        for k in range(40):
            sx = x0 + (k * 337) % W
            sy = y0 + (k * 211) % 500
            star(d, sx, sy, 4 + k % 3 * 2, "#fff6c2", stroke=None, n=4, inner=0.35, hit=False)
        d.circle(-170, -250, 34, "#fff3b0", stroke=None)
        d.circle(-170, -250, 54, "#fff3b0", stroke=None, op=0.18)
        for bx, bw, bh, c in ((-600, 130, 280, "#4a3f8a"), (-470, 120, 360, "#55489a"), (-350, 110, 240, "#4a3f8a"),
                              (-260, 100, 300, "#55489a"), (150, 110, 260, "#55489a"), (260, 120, 340, "#4a3f8a"),
                              (380, 120, 400, "#55489a"), (500, 100, 260, "#4a3f8a")):
            d.rect(bx, hz - bh, bw, bh + 10, c, stroke=None)
            for wy in range(int(hz - bh + 20), int(hz - 20), 44):
                for wx in range(int(bx + 16), int(bx + bw - 24), 34):
                    if (wx * 7 + wy * 3) % 5:
                        d.rect(wx, wy, 16, 20, "#ffe58a", rx=3, stroke=None, op=0.85)
        d.rect(x0, hz, W, y1 - hz, d.lin("#5a4d9c", "#3c3478"), stroke=None)
    elif kind == "candy":
        d.rect(x0, y0, W, H, d.lin("#ffd6ec", "#e7d9ff"), stroke=None)
        for cx, cy, s in ((-380, -300, 1.0), (360, -360, 0.9)):
            cloud(d, cx, cy, s, "#ffffff", op=0.9, hit=False)
        for hx, r, c in ((-420, 220, "#ffc1de"), (0, 260, "#c9b8ff"), (440, 230, "#b8f0dc")):
            d.circle(hx, hz + 120, r, c, stroke=None)
        for lx, c in ((-300, PAL["rose"]), (300, PAL["teal"]), (-520, PAL["purple"])):
            d.rect(lx - 4, hz - 160, 8, 170, "#ffffff", rx=3, stroke="#e7c6d9", sw=2)
            d.circle(lx, hz - 190, 40, c)
            d.path([("M", lx, hz - 190), ("C", lx + 34, hz - 220, lx + 40, hz - 160, lx + 10, hz - 160),
                    ("C", lx - 24, hz - 160, lx - 40, hz - 200, lx - 14, hz - 220)], None, stroke="#ffffff", sw=8)
        d.rect(x0, hz, W, y1 - hz, d.lin("#ffb3d1", "#ff9fc6"), stroke=None)
        d.scatter([(x0, hz), (x1, hz), (x1, y1), (x0, y1)], m_dot, 10, 40, "#ffffff", op=0.6, margin=2)
    elif kind == "snow":
        d.rect(x0, y0, W, H, d.lin("#bfe3ff", "#eef8ff"), stroke=None)
        for hx, r, c in ((-420, 300, "#e4f1fb"), (380, 320, "#dcecf8")):
            d.circle(hx, hz + 160, r, c, stroke="#c6dcef")
        for tx, s in ((-480, 1.2), (-330, 0.9), (340, 1.0), (500, 1.3)):
            for k in range(3):
                w = (60 - k * 14) * s
                d.poly([(tx - w, hz - 10 - k * 40 * s), (tx + w, hz - 10 - k * 40 * s), (tx, hz - 80 * s - k * 40 * s)], "#6cbf9a", sw=2)
                d.path(smooth([(tx - w * 0.6, hz - 40 * s - k * 40 * s), (tx, hz - 76 * s - k * 40 * s), (tx + w * 0.6, hz - 40 * s - k * 40 * s)], closed=False),
                       None, stroke="#ffffff", sw=5, hit=False)
        d.rect(x0, hz, W, y1 - hz, d.lin("#ffffff", "#e3f0fa"), stroke=None)
        d.scatter([(x0, y0), (x1, y0), (x1, y1), (x0, y1)], m_dot, 8, 52, "#ffffff", op=0.9, margin=2)
    elif kind == "garden":
        d.rect(x0, y0, W, H, d.lin("#fff1c9", "#ffe0ea"), stroke=None)
        d.rect(x0, hz - 200, W, 200, d.lin("#c7e8a8", "#9fd48a"), stroke=None)
        for k in range(-9, 10):
            px = k * 100
            d.rect(px - 14, hz - 120, 28, 130, "#ffffff", rx=4, stroke="#d8c8b8", sw=2)
            d.poly([(px - 14, hz - 120), (px, hz - 140), (px + 14, hz - 120)], "#ffffff", stroke="#d8c8b8", sw=2)
        d.rect(x0, hz - 90, W, 12, "#ffffff", stroke="#d8c8b8", sw=2)
        d.rect(x0, hz, W, y1 - hz, d.lin("#9fdc8c", "#7cc770"), stroke=None)
        d.scatter([(x0, hz - 190), (x1, hz - 190), (x1, hz - 130), (x0, hz - 130)], m_flower, 26, 60, PAL["pink"], margin=1)
        d.scatter([(x0, hz + 20), (x1, hz + 20), (x1, y1), (x0, y1)], m_flower, 16, 64, PAL["lemon"], margin=1)
    d.hit_override = [(x0, y0), (x1, y0), (x1, y1), (x0, y1)]


BGS = [("bg_room", "room"), ("bg_park", "park"), ("bg_beach", "beach"), ("bg_night_city", "night"),
       ("bg_candy_land", "candy"), ("bg_winter", "snow"), ("bg_garden", "garden")]


def make_bgs():
    out = []
    for iid, kind in BGS:
        it = Item(iid, "Backgrounds", ["BackgroundPicture"], -100)
        draw_bg(it, kind)
        out.append(it)
    return out


# ---------------------------------------------------------------- background extras (3 x 3 grid of the view)

CELL_X = {"Left": -190, "": 0, "Right": 190}
ROW_Y = {"Top": -360, "": -120, "Bottom": 60}
ROW_ORDER = {"Top": -90, "": -85, "Bottom": -80}


def draw_extra(it, kind, x, y):
    d = it.main
    if kind == "sun":
        for k in range(12):
            a = math.radians(k * 30)
            d.shape([(x + math.cos(a - 0.16) * 46, y + math.sin(a - 0.16) * 46), (x + math.cos(a) * 72, y + math.sin(a) * 72, "c"),
                     (x + math.cos(a + 0.16) * 46, y + math.sin(a + 0.16) * 46)], PAL["orange"], sw=2)
        d.circle(x, y, 48, d.rad("#fff4a3", PAL["gold"]), stroke=darker(PAL["gold"], 0.3))
        face_bits(d, x, y, 1.3)
    elif kind == "moon":
        pts = [(x + 10, y - 56, "c"), (x - 30, y - 46), (x - 50, y), (x - 30, y + 46), (x + 10, y + 56, "c"), (x - 12, y + 28), (x - 18, y), (x - 12, y - 28)]
        d.shape(pts, "#fff0a0")
        for sx, sy, r in ((x + 40, y - 30, 12), (x + 30, y + 30, 8), (x + 60, y + 6, 6)):
            star(d, sx, sy, r, PAL["lemon"], sw=1.8)
    elif kind == "clouds":
        cloud(d, x - 60, y, 1.0)
        cloud(d, x + 70, y + 30, 0.8)
    elif kind == "garland":
        d.path([("M", x - 250, y - 60), ("C", x - 120, y + 10, x + 120, y + 10, x + 250, y - 60)], None, stroke="#c08aa8", sw=2.5)
        cols = [PAL["rose"], PAL["lemon"], PAL["mint"], PAL["sky"], PAL["lav"], PAL["peach"], PAL["rose"], PAL["lemon"], PAL["mint"]]
        for i, c in enumerate(cols):
            t = (i + 0.5) / len(cols)
            px = x - 250 + 500 * t
            py = y - 60 + 4 * t * (1 - t) * 52
            d.poly([(px - 22, py), (px + 22, py), (px, py + 40)], c, sw=2)
            d.circle(px, py + 14, 4, "#ffffff", stroke=None, grad=False, op=0.8)
    elif kind == "rainbow":
        cols = [PAL["red"], PAL["orange"], PAL["lemon"], PAL["green"], PAL["sky"], PAL["lav"]]
        for i, c in enumerate(cols):
            r = 90 - i * 11
            d.path([("M", x - r, y + 40), ("C", x - r, y + 40 - r * 1.33, x + r, y + 40 - r * 1.33, x + r, y + 40)], None, stroke=c, sw=11, hit=True)
        cloud(d, x - 80, y + 42, 0.6)
        cloud(d, x + 80, y + 42, 0.6)
    elif kind == "airballoon":
        d.line([(x - 18, y + 36), (x - 12, y + 60)], "#8a6a45", 2, curve=False)
        d.line([(x + 18, y + 36), (x + 12, y + 60)], "#8a6a45", 2, curve=False)
        env = [(x, y - 62), (x + 44, y - 40), (x + 42, y + 4), (x + 18, y + 38, "c"), (x - 18, y + 38, "c"), (x - 42, y + 4), (x - 44, y - 40)]
        poly = d.shape(env, PAL["rose"])
        d.stripes(poly, PAL["lemon"], 14, 14, 90, op=0.9, offset=x - 7)
        d.shape(env, None, stroke=darker(PAL["rose"]))
        d.rect(x - 14, y + 58, 28, 20, "#d9a777", rx=4)
    elif kind == "window":
        d.rect(x - 64, y - 84, 128, 160, "#ffffff", rx=10)
        d.rect(x - 54, y - 74, 108, 140, d.lin("#9ed6f7", "#e6f6ff"), rx=6, sw=2)
        cloud(d, x - 10, y - 20, 0.5, hit=False)
        d.rect(x - 4, y - 74, 8, 140, "#ffffff", stroke=None)
        d.rect(x - 54, y - 8, 108, 8, "#ffffff", stroke=None)
        for s in (-1, 1):
            d.shape([(x + s * 70, y - 92, "c"), (x + s * 30, y - 92, "c"), (x + s * 50, y - 20), (x + s * 66, y + 70), (x + s * 84, y + 70, "c"), (x + s * 80, y - 92, "c")], PAL["pink"])
        d.rect(x - 84, y - 100, 168, 12, PAL["rose"], rx=6)
        d.rect(x - 72, y + 72, 144, 12, "#ffffff", rx=4)
    elif kind == "lamp":
        d.line([(x, y - 110), (x, y - 60)], "#9d8aa8", 2.5, curve=False)
        d.shape([(x - 18, y - 60, "c"), (x + 18, y - 60, "c"), (x + 52, y + 4, "c"), (x - 52, y + 4, "c")], PAL["lemon"])
        d.ellipse(x, y + 6, 52, 8, lighter(PAL["lemon"], 0.5), sw=2)
        d.circle(x, y + 14, 12, d.rad("#ffffff", "#fff3a8"), stroke="#e4c766")
        d.path(smooth([(x - 60, y + 40), (x, y + 30), (x + 60, y + 40)], closed=False), None, stroke="#fff3a8", sw=4, hit=False, op=0.7)
    elif kind == "balloons":
        for bx, by, c in ((-40, -130, PAL["sky"]), (30, -150, PAL["rose"]), (0, -90, PAL["lemon"]), (50, -80, PAL["mint"]), (-50, -60, PAL["lav"])):
            d.line([(x + bx, y + by + 30), (x + bx * 0.3, y + by * 0.5 + 30), (x, y + 40)], "#9d8aa8", 1.6)
            d.ellipse(x + bx, y + by, 26, 32, c)
            d.ellipse(x + bx - 9, y + by - 12, 5, 9, "#ffffff", stroke=None, grad=False, op=0.55, rot=20)
            d.poly([(x + bx - 5, y + by + 36), (x + bx + 5, y + by + 36), (x + bx, y + by + 30)], c, sw=1.5)
        bow(d, x, y + 42, 10, PAL["rose"])
    elif kind == "bush":
        for bx, by, r in ((-50, 20, 40), (0, -6, 50), (50, 20, 40), (-20, 34, 36), (28, 36, 36)):
            d.circle(x + bx, y + by, r, "#8fd18a")
        d.scatter([(x - 80, y - 40), (x + 80, y - 40), (x + 80, y + 60), (x - 80, y + 60)], m_flower, 16, 30, PAL["pink"], margin=1)
    elif kind == "frame":
        d.rect(x - 70, y - 60, 140, 110, PAL["gold"], rx=10)
        d.rect(x - 58, y - 48, 116, 86, d.lin("#ffe0ec", "#ffc9de"), rx=6, sw=2)
        heart(d, x, y - 4, 46, PAL["rose"])


EXTRAS = [
    ("bgx_sun", "TopLeft", "sun"), ("bgx_moon_stars", "TopLeft", "moon"), ("bgx_garland", "Top", "garland"),
    ("bgx_clouds", "Top", "clouds"), ("bgx_rainbow", "TopRight", "rainbow"), ("bgx_hot_air_balloon", "TopRight", "airballoon"),
    ("bgx_window", "Left", "window"), ("bgx_lamp", "Right", "lamp"), ("bgx_heart_frame", "Center", "frame"),
    ("bgx_balloons", "BottomRight", "balloons"), ("bgx_flower_bush", "BottomLeft", "bush"),
]


def make_extras():
    out = []
    for iid, cell, kind in EXTRAS:
        row = next((r for r in ("Top", "Bottom") if cell.startswith(r)), "")
        col = cell[len(row):]
        col = "" if col == "Center" or col == "" else col
        x, y = CELL_X[col], ROW_Y[row]
        if kind == "garland":
            y = -400
        it = Item(iid, "Decor", ["BgExtra" + cell], ROW_ORDER[row])
        draw_extra(it, kind, x, y)
        out.append(it)
    return out


# ---------------------------------------------------------------- UI art

UI_ACCENT = PAL["rose"]
UI_SOFT = "#fff6fa"


def ui_doc(name, w, h):
    d = Doc(name)
    d.fixed_box = (0, 0, w, h)
    return d


def check(d, cx, cy, s, col="#ffffff", sw=None):
    d.line([(cx - s * 0.5, cy), (cx - s * 0.12, cy + s * 0.38), (cx + s * 0.55, cy - s * 0.4)], col, sw or s * 0.22, curve=False)


def cross(d, cx, cy, s, col="#ffffff"):
    d.line([(cx - s * 0.4, cy - s * 0.4), (cx + s * 0.4, cy + s * 0.4)], col, s * 0.22, curve=False)
    d.line([(cx + s * 0.4, cy - s * 0.4), (cx - s * 0.4, cy + s * 0.4)], col, s * 0.22, curve=False)


def round_btn(name, size, col, icon):
    d = ui_doc(name, size, size)
    c = size / 2
    d.circle(c, c + 3, c - 4, darker(col, 0.25), stroke=None, grad=False)
    d.circle(c, c, c - 4, d.lin(lighter(col, 0.35), col), stroke="#ffffff", sw=4)
    d.ellipse(c, c - size * 0.22, size * 0.26, size * 0.1, "#ffffff", stroke=None, grad=False, op=0.3)
    icon(d, c, c, size)
    return d


def ui_art():
    files = {}
    # item buttons
    d = ui_doc("btn_item", 128, 128)
    d.rect(4, 8, 120, 116, "#e7cfe0", rx=26, stroke=None, grad=False)
    d.rect(4, 4, 120, 116, d.lin("#ffffff", "#fdeef5"), rx=26, stroke="#efc6da", sw=3)
    files["btn_item"] = d
    d = ui_doc("btn_item_equipped", 128, 128)
    d.rect(4, 8, 120, 116, darker(UI_ACCENT, 0.3), rx=26, stroke=None, grad=False)
    d.rect(4, 4, 120, 116, d.lin("#ffd3e4", "#ffb0cd"), rx=26, stroke=UI_ACCENT, sw=5)
    d.circle(104, 24, 18, PAL["teal"], stroke="#ffffff", sw=3.5)
    check(d, 104, 24, 20, sw=4.5)
    files["btn_item_equipped"] = d
    d = ui_doc("btn_item_group", 112, 112)
    d.rect(4, 8, 104, 100, "#d9c7ec", rx=24, stroke=None, grad=False)
    d.rect(4, 4, 104, 100, d.lin("#ffffff", "#f1eafd"), rx=24, stroke="#d8c8f2", sw=3)
    files["btn_item_group"] = d
    d = ui_doc("btn_item_group_selected", 112, 112)
    d.rect(4, 8, 104, 100, darker(PAL["purple"], 0.3), rx=24, stroke=None, grad=False)
    d.rect(4, 4, 104, 100, d.lin("#d9c6ff", "#b594f7"), rx=24, stroke="#ffffff", sw=4)
    d.circle(56, 98, 5, "#ffffff", stroke=None, grad=False)
    files["btn_item_group_selected"] = d

    def arrow(direction):
        rot = {"right": 0, "down": 90, "left": 180, "up": 270}[direction]

        def ic(d, cx, cy, s):
            d.push(cx, cy, rot)
            d.path(smooth([(-s * 0.12, -s * 0.22, "c"), (s * 0.2, 0, "c"), (-s * 0.12, s * 0.22, "c")]), "#ffffff", stroke="#ffffff", sw=s * 0.08)
            d.pop()
        return ic
    for dirn in ("left", "right", "up", "down"):
        files["arrow_" + dirn] = round_btn("arrow_" + dirn, 72, PAL["purple"], arrow(dirn))

    def ic_reset(d, c, _, s):
        d.path([("M", c + s * 0.2, c - s * 0.14), ("C", c + s * 0.08, c - s * 0.3, c - s * 0.24, c - s * 0.26, c - s * 0.24, c),
                ("C", c - s * 0.24, c + s * 0.26, c + s * 0.12, c + s * 0.3, c + s * 0.22, c + s * 0.08)], None, stroke="#ffffff", sw=s * 0.09)
        d.poly([(c + s * 0.28, c - s * 0.28), (c + s * 0.27, c - s * 0.06), (c + s * 0.06, c - s * 0.1)], "#ffffff", stroke="#ffffff", sw=s * 0.04)

    def ic_grid(d, c, _, s):
        for gx in (-1, 1):
            for gy in (-1, 1):
                d.rect(c + gx * s * 0.11 - s * 0.09, c + gy * s * 0.11 - s * 0.09, s * 0.18, s * 0.18, "#ffffff", rx=s * 0.04, stroke=None, grad=False)

    def ic_star(d, c, _, s):
        star(d, c, c + 1, s * 0.26, "#ffffff", stroke="#ffffff", sw=2)

    files["btn_reset"] = round_btn("btn_reset", 88, PAL["teal"], ic_reset)
    files["btn_more_games"] = round_btn("btn_more_games", 88, PAL["blue"], ic_grid)
    files["btn_rate"] = round_btn("btn_rate", 88, PAL["orange"], ic_star)

    def ic_speaker(off):
        def ic(d, c, _, s):
            d.poly([(c - s * 0.24, c - s * 0.08), (c - s * 0.12, c - s * 0.08), (c + s * 0.02, c - s * 0.22),
                    (c + s * 0.02, c + s * 0.22), (c - s * 0.12, c + s * 0.08), (c - s * 0.24, c + s * 0.08)], "#ffffff", stroke="#ffffff", sw=3, grad=False)
            if off:
                cross(d, c + s * 0.17, c, s * 0.26)
            else:
                d.path([("M", c + s * 0.1, c - s * 0.1), ("C", c + s * 0.16, c - s * 0.04, c + s * 0.16, c + s * 0.04, c + s * 0.1, c + s * 0.1)], None, stroke="#ffffff", sw=s * 0.06)
                d.path([("M", c + s * 0.16, c - s * 0.18), ("C", c + s * 0.28, c - s * 0.06, c + s * 0.28, c + s * 0.06, c + s * 0.16, c + s * 0.18)], None, stroke="#ffffff", sw=s * 0.06)
        return ic
    files["btn_sound_on"] = round_btn("btn_sound_on", 88, PAL["teal"], ic_speaker(False))
    files["btn_sound_off"] = round_btn("btn_sound_off", 88, "#b7adc8", ic_speaker(True))

    for name, col, fn in (("btn_yes", PAL["teal"], check), ("btn_no", PAL["coral"], cross)):
        d = ui_doc(name, 160, 72)
        d.rect(4, 8, 152, 60, darker(col, 0.3), rx=30, stroke=None, grad=False)
        d.rect(4, 4, 152, 60, d.lin(lighter(col, 0.3), col), rx=30, stroke="#ffffff", sw=4)
        d.ellipse(80, 18, 50, 7, "#ffffff", stroke=None, grad=False, op=0.3)
        fn(d, 80, 34, 34)
        files[name] = d

    d = ui_doc("popup_panel", 420, 320)
    d.rect(6, 12, 408, 302, "#d9b8cc", rx=40, stroke=None, grad=False, op=0.7)
    d.rect(6, 6, 408, 302, d.lin("#ffffff", "#ffeef6"), rx=40, stroke=UI_ACCENT, sw=5)
    d.rect(22, 22, 376, 270, None, rx=28, stroke="#ffd3e4", sw=3)
    for x, y in ((40, 40), (380, 40), (40, 274), (380, 274)):
        heart(d, x, y, 14, PAL["pink"], stroke=None)
    files["popup_panel"] = d

    d = ui_doc("panel_strip", 540, 160)
    d.rect(0, 8, 540, 152, "#ffffff", rx=0, stroke=None, op=0.75)
    d.rect(0, 0, 540, 10, PAL["lav"], stroke=None, op=0.9)
    d.scatter([(0, 12), (540, 12), (540, 160), (0, 160)], m_dot, 6, 40, PAL["pink"], op=0.35, margin=1)
    files["panel_strip"] = d

    d = ui_doc("panel_dolls", 500, 700)
    d.rect(6, 14, 488, 680, "#cdb8e8", rx=48, stroke=None, grad=False, op=0.8)
    d.rect(6, 6, 488, 680, d.lin("#fff8fc", "#efe6ff"), rx=48, stroke=PAL["purple"], sw=5)
    d.scatter([(30, 30), (470, 30), (470, 660), (30, 660)], m_star, 12, 56, PAL["lav"], op=0.5, margin=2)
    files["panel_dolls"] = d

    d = ui_doc("btn_doll_frame", 150, 220)
    d.rect(4, 10, 142, 206, darker(PAL["pink"], 0.3), rx=26, stroke=None, grad=False)
    d.rect(4, 4, 142, 206, d.lin("#fff3f8", "#ffd6e7"), rx=26, stroke=UI_ACCENT, sw=5)
    d.rect(14, 14, 122, 186, None, rx=18, stroke="#ffffff", sw=3)
    files["btn_doll_frame"] = d

    d = ui_doc("ribbon_title", 420, 90)
    for s in (-1, 1):
        x = 210 + s * 170
        d.poly([(x - 40 * s * 0 + s * 10, 24), (x + s * 40, 24), (x + s * 28, 50), (x + s * 40, 78), (x + s * 10, 78)], darker(UI_ACCENT, 0.15), sw=3)
    d.path(smooth([(40, 14, "c"), (210, 4), (380, 14, "c"), (380, 66, "c"), (210, 56), (40, 66, "c")]), UI_ACCENT, stroke="#ffffff", sw=4)
    d.path(smooth([(52, 22), (210, 13), (368, 22)], closed=False), None, stroke="#ffffff", sw=2, op=0.5)
    files["ribbon_title"] = d

    d = ui_doc("loading_bar_bg", 400, 40)
    d.rect(3, 3, 394, 34, "#f2e6f7", rx=17, stroke=PAL["lav"], sw=3)
    files["loading_bar_bg"] = d
    d = ui_doc("loading_bar_fill", 400, 40)
    d.rect(3, 3, 394, 34, d.lin(lighter(UI_ACCENT, 0.35), UI_ACCENT), rx=17, stroke=darker(UI_ACCENT, 0.2), sw=2)
    d.rect(14, 9, 372, 8, "#ffffff", rx=4, stroke=None, op=0.4)
    files["loading_bar_fill"] = d

    d = ui_doc("white", 8, 8)
    d.rect(0, 0, 8, 8, "#ffffff", stroke=None, grad=False)
    files["white"] = d
    files.update(looks_ui_art())
    for name, doc in files.items():
        write("art/ui/%s.svg" % name, doc.svg())
    return len(files)


# ---------------------------------------------------------------- looks: undo, random look, locks, saved looks

def looks_ui_art():
    """Round buttons for undo, redo, the random look, the group lock and the looks panel, and the panel's own parts."""
    files = {}

    def ic_turn(mirror):
        def ic(d, c, _, s):
            m = -1 if mirror else 1
            d.path([("M", c - m * s * 0.2, c - s * 0.02), ("C", c - m * s * 0.12, c - s * 0.24, c + m * s * 0.2, c - s * 0.24, c + m * s * 0.24, c),
                    ("C", c + m * s * 0.26, c + s * 0.16, c + m * s * 0.12, c + s * 0.26, c - m * s * 0.02, c + s * 0.24)], None, stroke="#ffffff", sw=s * 0.09)
            d.poly([(c - m * s * 0.3, c - s * 0.16), (c - m * s * 0.2, c + s * 0.08), (c - m * s * 0.04, c - s * 0.1)], "#ffffff", stroke="#ffffff", sw=s * 0.04)
        return ic

    def ic_dice(d, c, _, s):
        d.rect(c - s * 0.24, c - s * 0.24, s * 0.48, s * 0.48, "#ffffff", rx=s * 0.1, stroke=None, grad=False)
        for dx, dy in ((-1, -1), (1, 1), (0, 0), (1, -1), (-1, 1)):
            d.circle(c + dx * s * 0.12, c + dy * s * 0.12, s * 0.045, PAL["rose"], stroke=None, grad=False)

    def padlock(d, c, s, closed, body="#ffffff", hole=None):
        shackle = [("M", c - s * 0.13, c - s * 0.02), ("L", c - s * 0.13, c - s * 0.14),
                   ("C", c - s * 0.13, c - s * 0.3, c + s * 0.13, c - s * 0.3, c + s * 0.13, c - s * 0.14)]
        if closed:
            shackle.append(("L", c + s * 0.13, c - s * 0.02))
        else:
            shackle = [(k,) + tuple(v - s * 0.08 if i % 2 == 1 else v for i, v in enumerate(rest)) for k, *rest in shackle]
        d.path(shackle, None, stroke=body, sw=s * 0.07)
        d.rect(c - s * 0.21, c - s * 0.04, s * 0.42, s * 0.3, body, rx=s * 0.06, stroke=None, grad=False)
        d.circle(c, c + s * 0.1, s * 0.045, hole or "#b7adc8", stroke=None, grad=False)

    files["btn_undo"] = round_btn("btn_undo", 88, PAL["purple"], ic_turn(False))
    files["btn_redo"] = round_btn("btn_redo", 88, PAL["purple"], ic_turn(True))
    files["btn_random"] = round_btn("btn_random", 88, PAL["rose"], ic_dice)
    files["btn_lock_off"] = round_btn("btn_lock_off", 88, "#b7adc8", lambda d, c, _, s: padlock(d, c, s, False))
    files["btn_lock_on"] = round_btn("btn_lock_on", 88, PAL["orange"], lambda d, c, _, s: padlock(d, c, s, True, hole=PAL["orange"]))

    def ic_hanger(d, c, _, s):
        d.path([("M", c - s * 0.05, c - s * 0.2), ("C", c - s * 0.05, c - s * 0.3, c + s * 0.08, c - s * 0.3, c + s * 0.08, c - s * 0.21),
                ("C", c + s * 0.08, c - s * 0.14, c, c - s * 0.13, c, c - s * 0.06)], None, stroke="#ffffff", sw=s * 0.05)
        d.poly([(c, c - s * 0.06), (c + s * 0.3, c + s * 0.16), (c - s * 0.3, c + s * 0.16)], None, stroke="#ffffff", sw=s * 0.06)
        d.circle(c, c + s * 0.06, s * 0.05, "#ffffff", stroke=None, grad=False)
    files["btn_looks"] = round_btn("btn_looks", 88, PAL["blue"], ic_hanger)

    # The badge a locked group's tab wears in its corner (a picture, not a button).
    d = ui_doc("lock_badge", 40, 40)
    d.circle(20, 21, 17, darker(PAL["orange"], 0.25), stroke=None, grad=False)
    d.circle(20, 20, 17, PAL["orange"], stroke="#ffffff", sw=3, grad=False)
    padlock(d, 20, 40, True, hole=PAL["orange"])
    files["lock_badge"] = d

    def ic_pencil(d, c, _, s):
        d.poly([(c - s * 0.22, c + s * 0.22), (c - s * 0.18, c + s * 0.08), (c + s * 0.12, c - s * 0.22),
                (c + s * 0.22, c - s * 0.12), (c - s * 0.08, c + s * 0.18)], "#ffffff", stroke="#ffffff", sw=2, grad=False)

    def ic_copy(d, c, _, s):
        d.rect(c - s * 0.2, c - s * 0.2, s * 0.26, s * 0.3, None, rx=s * 0.04, stroke="#ffffff", sw=s * 0.06)
        d.rect(c - s * 0.06, c - s * 0.08, s * 0.26, s * 0.3, "#ffffff", rx=s * 0.04, stroke=None, grad=False)

    def ic_bin(d, c, _, s):
        d.rect(c - s * 0.24, c - s * 0.2, s * 0.48, s * 0.06, "#ffffff", rx=s * 0.02, stroke=None, grad=False)
        d.rect(c - s * 0.07, c - s * 0.27, s * 0.14, s * 0.08, None, rx=s * 0.02, stroke="#ffffff", sw=s * 0.04)
        d.poly([(c - s * 0.18, c - s * 0.12), (c + s * 0.18, c - s * 0.12), (c + s * 0.14, c + s * 0.26), (c - s * 0.14, c + s * 0.26)],
               "#ffffff", stroke=None, grad=False)

    def ic_paste(d, c, _, s):
        d.rect(c - s * 0.2, c - s * 0.2, s * 0.4, s * 0.46, None, rx=s * 0.05, stroke="#ffffff", sw=s * 0.06)
        d.rect(c - s * 0.09, c - s * 0.27, s * 0.18, s * 0.1, "#ffffff", rx=s * 0.03, stroke=None, grad=False)
        check(d, c, c + s * 0.04, s * 0.22, sw=s * 0.05)

    for name, col, fn in (("btn_look_load", PAL["teal"], lambda d, c, _, s: check(d, c, c, s * 0.4)),
                          ("btn_look_rename", PAL["orange"], ic_pencil), ("btn_look_code", PAL["blue"], ic_copy),
                          ("btn_look_delete", PAL["coral"], ic_bin), ("btn_look_paste", PAL["blue"], ic_paste),
                          ("btn_looks_close", PAL["coral"], lambda d, c, _, s: cross(d, c, c, s * 0.4))):
        files[name] = round_btn(name, 72, col, fn)

    d = ui_doc("btn_save_look", 200, 72)
    d.rect(4, 8, 192, 60, darker(UI_ACCENT, 0.3), rx=30, stroke=None, grad=False)
    d.rect(4, 4, 192, 60, d.lin(lighter(UI_ACCENT, 0.3), UI_ACCENT), rx=30, stroke="#ffffff", sw=4)
    d.ellipse(100, 18, 70, 7, "#ffffff", stroke=None, grad=False, op=0.3)
    files["btn_save_look"] = d

    d = ui_doc("look_name_field", 300, 64)
    d.rect(3, 3, 294, 58, "#ffffff", rx=18, stroke=PAL["lav"], sw=3, grad=False)
    files["look_name_field"] = d

    d = ui_doc("look_row", 460, 132)
    d.rect(3, 3, 454, 126, d.lin("#ffffff", "#fdf3f8"), rx=22, stroke="#efc6da", sw=3)
    files["look_row"] = d

    d = ui_doc("panel_looks", 500, 840)
    d.rect(6, 12, 488, 822, "#d9b8cc", rx=40, stroke=None, grad=False, op=0.7)
    d.rect(6, 6, 488, 822, d.lin("#ffffff", "#ffeef6"), rx=40, stroke=UI_ACCENT, sw=5)
    d.rect(22, 22, 456, 790, None, rx=28, stroke="#ffd3e4", sw=3)
    files["panel_looks"] = d
    return files


# ---------------------------------------------------------------- group icons (96 x 96)

def group_icon(name, draw):
    d = ui_doc("group_" + name, 96, 96)
    draw(d)
    write("art/ui/group_%s.svg" % name, d.svg())


def gi_hair(d):
    d.shape([(48, 10), (78, 22), (88, 56), (84, 88, "c"), (66, 88, "c"), (68, 56), (48, 40), (28, 56), (30, 88, "c"), (12, 88, "c"), (8, 56), (18, 22)], HAIR["brown"], sw=3.5)
    d.line([(30, 22), (46, 16)], "#ffffff", 4, op=0.6)
    d.circle(70, 30, 8, PAL["rose"], sw=3)


def gi_top(d):
    d.shape([(30, 14, "c"), (40, 20), (56, 20), (66, 14, "c"), (90, 30, "c"), (80, 46, "c"), (70, 40, "c"), (70, 86, "c"), (26, 86, "c"), (26, 40, "c"), (16, 46, "c"), (6, 30, "c")], PAL["sky"], sw=3.5)
    heart(d, 48, 56, 22, PAL["rose"], sw=2.5)


def gi_bottom(d):
    d.shape([(26, 14, "c"), (70, 14, "c"), (88, 82, "c"), (8, 82, "c")], PAL["pink"], sw=3.5)
    d.rect(24, 10, 48, 12, darker(PAL["pink"], 0.1), rx=4, sw=3)
    for x in (30, 48, 66):
        d.line([(48 + (x - 48) * 0.5, 26), (x + (x - 48) * 0.6, 78)], darker(PAL["pink"], 0.3), 2.5, curve=False, op=0.6)


def gi_dress(d):
    d.shape([(34, 8, "c"), (40, 20), (56, 20), (62, 8, "c"), (66, 40, "c"), (90, 88, "c"), (6, 88, "c"), (30, 40, "c")], PAL["lav"], sw=3.5)
    bow(d, 48, 42, 10, PAL["rose"])
    d.scatter([(20, 52), (76, 52), (86, 86), (10, 86)], m_dot, 6, 14, "#ffffff", margin=2)


def gi_coat(d):
    d.shape([(30, 8, "c"), (66, 8, "c"), (88, 26, "c"), (90, 80, "c"), (76, 80, "c"), (74, 40, "c"), (72, 90, "c"), (24, 90, "c"), (22, 40, "c"), (20, 80, "c"), (6, 80, "c"), (8, 26, "c")], PAL["red"], sw=3.5)
    d.line([(48, 14), (48, 90)], darker(PAL["red"], 0.4), 3, curve=False)
    for y in (32, 50, 68):
        d.circle(40, y, 3.5, PAL["gold"], sw=1.5)


def gi_shoe(d):
    d.shape([(20, 26, "c"), (40, 26), (50, 44), (80, 54), (90, 70), (88, 78, "c"), (10, 78, "c"), (12, 40)], PAL["coral"], sw=3.5)
    d.rect(8, 76, 82, 10, "#ffffff", rx=4, sw=3)
    bow(d, 48, 46, 8, PAL["lemon"])


def gi_hat(d):
    d.ellipse(48, 70, 44, 13, "#f6dc9a", sw=3.5)
    d.shape([(24, 70, "c"), (24, 34), (48, 20), (72, 34), (72, 70, "c")], "#f6dc9a", sw=3.5)
    d.rect(24, 54, 48, 10, PAL["sky"], rx=2, sw=2.5)
    m_flower(d, 66, 58, 22, PAL["pink"])


def gi_glasses(d):
    for x in (26, 70):
        d.circle(x, 52, 18, PAL["sky"], op=0.5, stroke=None, grad=False)
        d.circle(x, 52, 18, None, stroke=PAL["purple"], sw=6)
    d.line([(40, 46), (48, 42), (56, 46)], PAL["purple"], 5)
    d.line([(14, 40), (6, 30)], PAL["purple"], 5, curve=False)
    d.line([(82, 40), (90, 30)], PAL["purple"], 5, curve=False)


def gi_jewel(d):
    d.path([("M", 14, 14), ("C", 14, 56, 82, 56, 82, 14)], None, stroke=PAL["gold"], sw=5)
    d.shape([(48, 46, "c"), (68, 60, "c"), (48, 90, "c"), (28, 60, "c")], PAL["sky"], sw=3.5)
    d.poly([(40, 56), (48, 50), (56, 56), (48, 60)], "#ffffff", stroke=None, op=0.6)


def gi_bag(d):
    d.path([("M", 30, 40), ("C", 30, 6, 66, 6, 66, 40)], None, stroke=darker(PAL["pink"], 0.3), sw=7)
    d.shape([(14, 36, "c"), (82, 36, "c"), (88, 84), (80, 90, "c"), (16, 90, "c"), (8, 84)], PAL["pink"], sw=3.5)
    d.circle(48, 56, 6, PAL["gold"], sw=2)


def gi_pet(d):
    d.ellipse(48, 60, 24, 20, PAL["grey"], sw=3.5)
    for x, y in ((20, 34), (38, 20), (58, 20), (76, 34)):
        d.ellipse(x, y, 9, 11, PAL["grey"], sw=3.5)
    d.ellipse(48, 62, 12, 9, PAL["pink"], stroke=None, grad=False)


def gi_bg(d):
    d.rect(6, 14, 84, 68, d.lin("#8fd0ff", "#e2f5ff"), rx=10, stroke=darker(PAL["sky"]), sw=3.5)
    d.path(smooth([(8, 66, "c"), (36, 48), (58, 58), (88, 46, "c"), (88, 80, "c"), (8, 80, "c")]), "#8fdc84", stroke=None)
    d.circle(68, 34, 10, PAL["gold"], stroke=darker(PAL["gold"]), sw=2.5)
    d.rect(6, 14, 84, 68, None, rx=10, stroke=darker(PAL["sky"]), sw=3.5)


def gi_decor(d):
    for x, y, c in ((32, 36, PAL["rose"]), (64, 30, PAL["sky"]), (50, 52, PAL["lemon"])):
        d.line([(x, y + 24), (48, 90)], "#9d8aa8", 2.5, curve=False)
        d.ellipse(x, y, 17, 21, c, sw=3)
        d.ellipse(x - 6, y - 8, 3.5, 6, "#ffffff", stroke=None, grad=False, op=0.6)


GROUPS = [  # tab order: name, icon key, icon drawer
    ("Hair", "hair", gi_hair), ("Tops", "tops", gi_top), ("Bottoms", "bottoms", gi_bottom), ("Dresses", "dresses", gi_dress),
    ("Coats", "coats", gi_coat), ("Shoes", "shoes", gi_shoe), ("Hats", "hats", gi_hat), ("Glasses", "glasses", gi_glasses),
    ("Jewellery", "jewellery", gi_jewel), ("Bags", "bags", gi_bag), ("Pets", "pets", gi_pet),
    ("Backgrounds", "backgrounds", gi_bg), ("Decor", "decor", gi_decor),
]


# ---------------------------------------------------------------- dolls

def make_hair_items():
    out = []
    for iid, back, fringe, colname, extra in HAIRS:
        it = Item(iid, "Hair", ["Hair"], 32)
        draw_hair(it, back, fringe, colname, extra)
        out.append(it)
    return out


def save_doll(doll):
    d = Doc("body_" + doll["id"])
    draw_body(d, doll)
    art = write("art/dolls/body_%s.svg" % doll["id"], d.svg())
    d.hit_override = body_hit()
    body = {"name": "Body", "position": wpos(d.centre()), "rotation": 0, "scale": [1, 1, 1],
            "components": [sprite_comp(art, 0), d.shape_json()], "children": []}
    items = [{"template": "items/" + doll["hair"]}] + [{"template": "items/" + e} for e in doll["extra"]]
    tpl = {"name": "Doll" + doll["name"], "position": [0, 0, 0], "rotation": 0, "scale": [1, 1, 1],
           "components": [{"type": "Doll", "defaultDollSpecificItems": items}], "children": [body]}
    write("templates/dolls/doll_%s.json" % doll["id"], json.dumps(tpl, indent=2) + "\n")
    # selector portrait: head and shoulders with the doll's own hair
    p = Doc("portrait_" + doll["id"])
    hair = next(h for h in HAIRS if h[0] == doll["hair"])
    p.raw('<rect x="-80" y="-470" width="160" height="240" fill="#ffe9f3"/>')
    draw_hair_into(p, hair)
    p.fixed_box = (-75, -455, 75, -235)
    write("art/ui/doll_%s_portrait.svg" % doll["id"], p.svg())
    return {"template": "dolls/doll_" + doll["id"], "portrait": "art/ui/doll_%s_portrait.svg" % doll["id"], "name": doll["name"]}


def draw_hair_into(p, hair):
    iid, bstyle, fringe, colname, extra = hair
    it = Item(iid, "Hair", ["Hair"], 32)
    draw_hair(it, bstyle, fringe, colname, extra)
    doll = next(x for x in DOLLS if x["hair"] == iid)
    body = Doc("pbody")
    draw_body(body, doll)
    for doc in (it.parts[0][1], body, it.main):
        for key, val in doc.defs.items():
            p.defs[("x", doc.name, key)] = val.replace('id="%s_' % doc.name, 'id="p%s_' % doc.name)
        for el in doc.els:
            p.els.append(el.replace("url(#%s_" % doc.name, "url(#p%s_" % doc.name))


# ---------------------------------------------------------------- main

def main():
    for sub in ("art/items", "art/icons", "art/ui", "art/dolls", "templates/items", "templates/dolls", "generated"):
        path = os.path.join(CONTENT, sub)
        if os.path.isdir(path):
            shutil.rmtree(path)
    items = (make_hair_items() + make_tops() + make_bottoms() + make_dresses() + make_coats() + make_shoes()
             + make_hats() + make_glasses() + make_jewels() + make_hands() + make_floors() + make_bgs() + make_extras())
    ids = [it.id for it in items]
    assert len(ids) == len(set(ids)), "duplicate item id"
    for it in items:
        save_item(it)
    groups = []
    for gname, key, fn in GROUPS:
        group_icon(key, fn)
        groups.append({"name": gname, "icon": "art/ui/group_%s.svg" % key,
                       "items": ["items/" + it.id for it in items if it.group == gname]})
    write("generated/groups.json", json.dumps(groups, indent=2) + "\n")
    dolls = [save_doll(dl) for dl in DOLLS]
    write("generated/dolls.json", json.dumps(dolls, indent=2) + "\n")
    n_ui = ui_art()
    print("items: %d, groups: %d, dolls: %d, ui: %d" % (len(items), len(groups), len(dolls), n_ui))
    for g in groups:
        print("  %-12s %d" % (g["name"], len(g["items"])))


if __name__ == "__main__":
    main()
