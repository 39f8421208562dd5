"""Plain geometry: 2D matrices, curves to path commands and back, polygons, and the Bone that limbs follow."""

import math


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


def span_at(poly, x):
    """The topmost run of poly along the vertical line at x, as (y_top, y_bottom) (y down); None if it misses."""
    ys = []
    n = len(poly)
    for i in range(n):
        (x1, y1), (x2, y2) = poly[i], poly[(i + 1) % n]
        if (x1 > x) != (x2 > x):
            ys.append(y1 + (x - x1) * (y2 - y1) / (x2 - x1))
    if len(ys) < 2:
        return None
    ys.sort()
    return ys[0], ys[1]


def reach_at(polys, y):
    """How far the polygons reach from x = 0 along the horizontal line at y (0 when they miss it)."""
    best = 0.0
    for poly in polys:
        n = len(poly)
        for i in range(n):
            (x1, y1), (x2, y2) = poly[i], poly[(i + 1) % n]
            if (y1 > y) != (y2 > y):
                best = max(best, abs(x1 + (y - y1) * (x2 - x1) / (y2 - y1)))
    return best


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
