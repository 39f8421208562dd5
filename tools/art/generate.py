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
