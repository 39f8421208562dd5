"""Dresses: a skirt and a bodice in one sprite, taking the TShirt and UpperLegs slots."""

from ..body import sym
from ..clothes import skirt_outline, sleeve, top_outline
from ..colour import darker
from ..output import Item
from ..primitives import bow, pattern, star
from ..table import DRESSES


def draw_dress(it, col, skirt=None, bodice=None, sleeves=0.0, puff=False, pat=None, bodice_col=None,
               sailor=None, tiers=None, sparkle=False, sash=None, apron=None, bow_part=None):
    d = it.main
    sk = dict(hem=-30, hem_w=86)
    # a dress of one colour takes the palette; tiers of several colours keep theirs
    main = (lambda: d.region("main", col)) if not tiers else d.no_region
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
        with main():
            poly = d.shape(skirt_outline(sk["hem"], sk["hem_w"], scallop=sk.get("scallop", 0), n=7), col)
        pattern(d, poly, pat)
        if sparkle:
            for x, y, r in ((-50, 40, 7), (30, 70, 6), (-10, 10, 5), (56, 0, 5), (-70, 95, 6), (80, 100, 5)):
                star(d, x, y, r, "#ffffff", stroke=None, n=4, inner=0.35, hit=False)
        if sk.get("pleats"):
            for i in range(sk["pleats"]):
                x = (-1 + 2 * (i + 0.5) / sk["pleats"]) * 36
                with main():
                    d.line([(x, -148), (x * sk["hem_w"] / 40, sk["hem"] - 2)], darker(col, 0.3), 2.0, op=0.45, curve=False)
    if apron:
        d.shape(sym([(0, -150), (30, -150, "c"), (38, -60), (0, -52)]), apron, sw=2)
    bc = bodice_col or col
    # a bodice of its own colour stays as drawn
    bmain = main if bc == col else d.no_region
    b = dict(neck="scoop", top=None)
    b.update(bodice or {})
    with bmain():
        if b["top"] is not None:
            for s in (-1, 1):
                d.poly([(s * 20, b["top"] + 2), (s * 26, -262), (s * 33, -262), (s * 30, b["top"] + 2)], bc, sw=2)
        bpoly = d.shape(top_outline(b["neck"], -148, 3, 0, b["top"]), bc)
    if not tiers:
        pattern(d, bpoly, pat if not bodice_col else None)
    if sleeves:
        for s in (-1, 1):
            with bmain():
                sleeve(d, bc, s, sleeves, 4.5, 2.0, None, None, puff)
    if sailor:
        cc, tie = sailor
        for s in (-1, 1):
            d.poly([(s * 2, -214), (s * 18, -262), (s * 46, -256), (s * 40, -228)], cc, sw=2.2)
            d.line([(s * 16, -250), (s * 38, -236)], "#ffffff", 2, op=0.9, curve=False)
        bow(d, 0, -214, 12, tie)
    if sash:
        d.shape(sym([(0, -160), (42, -160, "c"), (42, -146, "c"), (0, -146)]), sash, sw=2.2)
    if bow_part:
        # a bow at the waist that is its own tappable piece
        bw = it.part("Bow", 17)
        bow(bw, 0, -152, 20, bow_part)
        bw.circle(0, -152, 4, "#ffffff", stroke=None, grad=False, hit=False)


def make():
    out = []
    for iid, kw in DRESSES:
        it = Item(iid, "Dresses", ["TShirt", "UpperLegs"], 15)
        it.palette = "clothes"
        draw_dress(it, **kw)
        out.append(it)
    return out
