"""Jackets and long coats. Long coats take Shirt and Jacket, so they are drawn over both."""

from . import bottoms, dresses
from ..body import mirror, sym
from ..clothes import sleeve, torso_w
from ..colour import darker, lighter
from ..geometry import reach_at
from ..output import Item
from ..primitives import pattern
from ..table import COATS


# A coat hangs over whatever dress or skirt is worn under it, so below the hands it is at least as wide
# as the widest of them, plus this much (the outlines' strokes and a little air).
COVER_MARGIN = 5.0
# Shapes that reach below this line (doc pixels, y down) are what a coat has to cover; sleeves, bows
# and bodices end above it.
HANDS_Y = -80.0
# sleeve width beyond the arm; wide enough to cover the puffed sleeves of dresses and blouses
SLEEVE_EXTRA = 10.5


def cover_of(items):
    """How wide a coat must be at each height to hide the skirts of items worn under it."""
    polys = [p for it in items for p, _, _ in it.main.filled if max(q[1] for q in p) > HANDS_Y]

    def cover(y, hem):
        # the band around y, since the outline is only sampled every few pixels
        return max(reach_at(polys, min(y + dy, hem)) for dy in (-10, -5, 0, 5, 10))
    return cover


def coat_panel(hem, flare, inner=13, lapel=True, cover=None):
    """The right front panel, from the shoulder down to the hem and back up the opening."""
    def width(y):
        t = max(0.0, (y + 200) / (hem + 200))
        w = torso_w(y) + 7 + flare * t * t
        return max(w, cover(y, hem) + COVER_MARGIN) if cover and y > HANDS_Y - 40 else w

    half = [(18, -263, "c"), (40, -259), (60, -248), (66, -229)]
    for y in (-212, -190, -168, -150, -130, -110, -90, -70, -50, -30, -10, 10, 30):
        if y >= hem - 4:
            break
        half.append((width(y), y))
    half += [(width(hem), hem, "c"), (inner, hem, "c"), (inner, -196, "c")]
    if lapel:
        half += [(28, -232, "c")]
    return half, width(hem)


def draw_coat(it, col, hem=-110, flare=0, knit=False, collar=None, fur=None, belt=None, buttons=None,
              pockets=False, rib=None, pat=None, hood=False, sleeve_col=None, cover=None):
    d = it.main
    polys = []
    for s in (-1, 1):
        pts, w = coat_panel(hem, flare, cover=cover)
        pts = pts if s > 0 else mirror(pts)
        poly = d.shape(pts, col)
        polys.append(poly)
        pattern(d, poly, pat)
        if knit:
            d.stripes(poly, darker(col, 0.12), 2, 9, 90, op=0.35)
        if pockets:
            y = hem - 50 if hem < 0 else -80
            d.rect(s * 42 - 13, y, 26, 22, darker(col, 0.06), rx=4, sw=2)
        if fur:
            d.shape([(s * 12, hem - 8), (s * w, hem - 10), (s * (w + 3), hem + 2), (s * w, hem + 8), (s * 12, hem + 8)], fur, sw=2)
        if rib:
            d.rect(min(s * 13, s * w), hem - 12, abs(w - 13), 14, rib, rx=3, sw=2)
    # sleeves over the body: the arms hang in front of a coat that flares out under them
    for s in (-1, 1):
        sleeve(d, sleeve_col or col, s, 1.0, SLEEVE_EXTRA, 1.5, rib or fur or darker(col, 0.08), None)
    for s in (-1, 1):
        if collar:
            d.poly([(s * 18, -263), (s * 30, -236), (s * 16, -206), (s * 13, -222), (s * 10, -258)], collar, sw=2.2)
        if fur:
            d.shape([(s * 14, -262), (s * 24, -268), (s * 40, -262), (s * 34, -240), (s * 18, -220), (s * 8, -240)], fur, sw=2)
    if buttons:
        for i in range(4 if hem > -60 else 3):
            for s in (-1, 1):
                d.circle(s * 22, -196 + i * 30, 3.6, buttons, sw=1.6)
    if belt:
        w = torso_w(-152) + 8
        d.rect(-w, -160, w * 2, 13, belt, rx=4, sw=2.2)
        d.rect(-9, -162, 18, 17, lighter(belt, 0.4), rx=3, sw=2)
    if hood:
        d.shape(sym([(0, -256), (26, -272), (50, -264), (58, -244), (40, -236), (0, -250)]), darker(col, 0.08))


def make():
    cover = cover_of(dresses.make() + bottoms.make())
    out = []
    for iid, slots, kw in COATS:
        it = Item(iid, "Coats", slots, 20)
        draw_coat(it, cover=cover, **kw)
        out.append(it)
    return out
