"""T-shirts (TShirt) and shirts, sweaters and hoodies (Shirt, drawn over a T-shirt)."""

from ..body import sym
from ..clothes import sleeve, top_outline, torso_w
from ..colour import PAL, darker, lighter
from ..output import Item
from ..primitives import heart, pattern, star
from ..table import TOPS


def draw_top(it, col, neck="crew", sleeve_t=0.3, hem=-112, pat=None, trim=None, motif=None, collar=None,
             straps=None, flare=0.0, puff=False, cuffs=None, hood=False, knit=False, buttons=None, top=None):
    d = it.main
    if hood:
        with d.region("main", col):
            d.shape(sym([(0, -262), (28, -270), (52, -258), (50, -240), (30, -236), (0, -246)]), darker(col, 0.1))
    if straps:
        for s in (-1, 1):
            d.poly([(s * 20, top + 2), (s * 26, -262), (s * 33, -262), (s * 30, top + 2)], straps, sw=2)
    body = top_outline(neck, hem, 3, flare, top)
    with d.region("main", col):
        poly = d.shape(body, col)
    pattern(d, poly, pat)
    with d.region("main", col):
        if knit:
            d.stripes(poly, darker(col, 0.12), 2, 10, 90, op=0.35)
            d.rect(-torso_w(hem) - 4, hem - 10, (torso_w(hem) + 4) * 2, 12, darker(col, 0.08), rx=5, sw=2.2)
    if trim:
        d.line([(-(torso_w(hem) + 2), hem - 4), (0, hem - 1), (torso_w(hem) + 2, hem - 4)], trim, 4, op=0.9)
    if sleeve_t > 0:
        for s in (-1, 1):
            with d.region("main", col):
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
        with d.region("main", col):
            d.shape(sym([(0, -160), (30, -160), (34, -128, "c"), (0, -128)]), darker(col, 0.06), sw=2)
    return poly


def collar_col(col):
    return "#ffffff" if col != "#ffffff" else PAL["pink"]


def make():
    out = []
    for iid, slot, kw in TOPS:
        it = Item(iid, "Tops", [slot], 14 if slot == "TShirt" else 16)
        it.palette = "clothes"
        draw_top(it, **kw)
        out.append(it)
    return out
