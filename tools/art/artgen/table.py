"""The item table: every doll, item and group as rows of data. The kind modules read their rows here.

Colours name the palette in colour.py. Row shapes are described above each table; the options a row may
carry are the keyword arguments of its kind's draw function.
"""

from .colour import PAL, darker, lighter


# hair colours by name (the fourth field of a HAIRS row)
HAIR = dict(brown="#9a6141", black="#3f3545", blonde="#f6d27a", ginger="#e8874e", pink="#f7a1c4",
            lav="#b9a0f2", blue="#86bdf2", choc="#6b4332")


DOLLS = [
    # face and skin colours, the hair she comes with and what else she wears from the start
    dict(id="mia", name="Mia", skin="#fddcc8", eyes="#4f93e0", brow="#7a4b34", eyeshape="lash", mouth="smile",
         blush="#ff8fab", lip="#ec6d8c", hair="hair_long_wavy_brown", extra=["shoes_flats_pink"]),
    dict(id="zoe", name="Zoe", skin="#9a623f", eyes="#c9902f", brow="#2e2228", eyeshape="almond", mouth="open",
         blush="#e0607e", lip="#c8506d", hair="hair_afro_black", extra=["shoes_sneakers_mint"]),
    dict(id="ava", name="Ava", skin="#efbf98", eyes="#48ad72", brow="#b07d3c", eyeshape="round", mouth="cat",
         blush="#ff8f8f", lip="#e26a7a", freckles=True, hair="hair_ponytail_blonde", extra=["shoes_mary_janes_red"]),
]


HAIRS = [
    # id, back style, fringe (see kinds/hair.py FRINGES), colour name, front extras: wob, locks, tie, clip, braids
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


TOPS = [
    # id, slot (TShirt or Shirt), options of kinds/tops.py draw_top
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


BOTTOMS = [
    # id, "skirt" or "pants", options of draw_skirt / pants in kinds/bottoms.py
    ("bottom_basic", "pants", dict(col="#8fb3e6", t1=0.2, cuff="#b7cff0", pockets=True)),
    ("skirt_pleated_pink", "skirt", dict(col=PAL["pink"], hem=-42, hem_w=82, pleats=6, waistband=darker(PAL["pink"], 0.08))),
    ("skirt_tutu_lav", "skirt", dict(col=PAL["lav"], hem=-52, hem_w=94, scallop=8, layers=3, pat=dict(kind="stars", color="#ffffff", size=8, step=22), waistband=PAL["purple"])),
    ("jeans_blue", "pants", dict(col=PAL["denim"], t1=0.96, pockets=True, cuff=lighter(PAL["denim"], 0.25))),
    ("trousers_wide_mint", "pants", dict(col=PAL["mint"], t1=0.95, flare=12, waistband=darker(PAL["mint"], 0.1))),
    ("skirt_plaid_red", "skirt", dict(col=PAL["red"], hem=-48, hem_w=76, pat=dict(kind="plaid", color="#ffffff", color2=PAL["lemon"], w=6, gap=12), pleats=4)),
    ("shorts_star_lemon", "pants", dict(col=PAL["lemon"], t1=0.22, pat=dict(kind="stars", color=PAL["orange"], size=9, step=20), waistband=PAL["orange"])),
    ("skirt_long_floral", "skirt", dict(col=PAL["sky"], hem=92, hem_w=108, pat=dict(kind="flowers", color="#ffffff", size=14, step=30), waistband=PAL["blue"])),
]


DRESSES = [
    # id, options of kinds/dresses.py draw_dress
    ("dress_sundress_dots", dict(col=PAL["lemon"], skirt=dict(hem=-20, hem_w=92), bodice=dict(top=-228),
                                 pat=dict(kind="dots", color="#ffffff", size=8, step=18), sash=PAL["orange"])),
    ("dress_party_bow", dict(col=PAL["rose"], skirt=dict(hem=-30, hem_w=96, scallop=7), sleeves=0.28, puff=True,
                             pat=dict(kind="hearts", color="#ffffff", size=10, step=24, op=0.6), sash=PAL["pink"],
                             bow_part=PAL["pink"])),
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


COATS = [
    # id, slots (long coats take Shirt as well), options of kinds/coats.py draw_coat
    ("jacket_denim", ["Jacket"], dict(col=PAL["denim"], hem=-118, collar=lighter(PAL["denim"], 0.2), pockets=True, buttons=PAL["gold"])),
    ("cardigan_pink", ["Jacket"], dict(col=PAL["pink"], hem=-96, knit=True, buttons="#ffffff", rib=darker(PAL["pink"], 0.08))),
    ("jacket_bomber_lemon", ["Jacket"], dict(col=PAL["lemon"], hem=-130, rib=PAL["navy"], sleeve_col=PAL["lemon"],
                                             pat=dict(kind="stars", color="#ffffff", size=9, step=22))),
    ("coat_trench_beige", ["Shirt", "Jacket"], dict(col="#e8c99b", hem=30, flare=16, collar="#f3dcb6", belt="#c59a62", buttons="#8a6a45")),
    ("coat_winter_red", ["Shirt", "Jacket"], dict(col=PAL["red"], hem=20, flare=12, fur="#ffffff", buttons=PAL["gold"])),
    ("raincoat_yellow", ["Shirt", "Jacket"], dict(col="#ffd84a", hem=0, flare=14, pockets=True, buttons=PAL["sky"], hood=True)),
]


SHOES = [
    # id, kind, colour, accent
    ("shoes_sneakers_mint", "sneakers", PAL["mint"], PAL["teal"]),
    ("shoes_flats_pink", "flats", PAL["pink"], PAL["rose"]),
    ("shoes_mary_janes_red", "maryjanes", PAL["red"], None),
    ("shoes_boots_brown", "boots", PAL["brown"], "#f3e4d0"),
    ("shoes_rain_boots", "rainboots", PAL["lemon"], PAL["sky"]),
    ("shoes_sandals", "sandals", PAL["peach"], "#e9b48a"),
    ("shoes_heels_lav", "heels", PAL["lav"], PAL["gold"]),
    ("shoes_bunny_slippers", "bunny", "#ffffff", None),
]


HATS = [
    # id, kind, colour, accent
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


GLASSES = [
    # id, kind, frame colour, lens colour
    ("glasses_round_gold", "round", PAL["gold"], PAL["sky"]),
    ("glasses_heart_pink", "heart", PAL["rose"], "#ff9ec2"),
    ("glasses_star_party", "star", PAL["lemon"], PAL["purple"]),
    ("glasses_cateye_black", "cateye", PAL["black"], "#6c5a80"),
    ("glasses_square_teal", "square", PAL["teal"], "#d9f5ff"),
    ("glasses_sport_blue", "sport", PAL["navy"], PAL["blue"]),
]


JEWELS = [
    # id, slot, kind, colour, accent, sorting order, icon crop ("left": screen-left piece only; None: zoom)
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


HANDS = [
    # id, slot (which hand), kind, colour, accent
    ("bag_handbag_pink", "HandLeft", "handbag", PAL["pink"], PAL["gold"]),
    ("bag_heart_purse", "HandRight", "purse", PAL["red"], None),
    ("hand_ice_cream", "HandLeft", "icecream", PAL["pink"], PAL["mint"]),
    ("hand_lollipop", "HandRight", "lollipop", PAL["lemon"], PAL["rose"]),
    ("hand_bouquet", "HandLeft", "bouquet", None, PAL["lav"]),
    ("hand_umbrella", "HandRight", "umbrella", PAL["sky"], PAL["gold"]),
    ("hand_teddy", "HandLeft", "teddy", "#d9a777", PAL["rose"]),
    ("hand_heart_balloon", "HandRight", "balloon", PAL["rose"], None),
]


FLOORS = [
    # id, slot, kind, x of its centre, colour, accent
    ("pet_cat_grey", "FloorLeft", "cat", -190, PAL["grey"], PAL["rose"]),
    ("pet_puppy", "FloorRight", "puppy", 190, "#f2d3a8", PAL["brown"]),
    ("pet_bunny", "FloorRight", "bunny", 190, "#ffffff", PAL["lemon"]),
    ("floor_plant", "FloorLeft", "plant", -190, PAL["green"], PAL["coral"]),
    ("floor_cactus", "FloorLeft", "cactus", -200, "#8fd19a", PAL["sky"]),
    ("floor_gifts", "FloorRight", "gifts", 190, PAL["pink"], PAL["rose"]),
    ("floor_rug_round", "FloorBehind", "rug", 0, PAL["lav"], PAL["pink"]),
]


# id, kind
BGS = [("bg_room", "room"), ("bg_park", "park"), ("bg_beach", "beach"), ("bg_night_city", "night"),
       ("bg_candy_land", "candy"), ("bg_winter", "snow"), ("bg_garden", "garden")]


EXTRAS = [
    # id, grid cell (its slot is "BgExtra" + cell), kind
    ("bgx_sun", "TopLeft", "sun"), ("bgx_moon_stars", "TopLeft", "moon"), ("bgx_garland", "Top", "garland"),
    ("bgx_clouds", "Top", "clouds"), ("bgx_rainbow", "TopRight", "rainbow"), ("bgx_hot_air_balloon", "TopRight", "airballoon"),
    ("bgx_window", "Left", "window"), ("bgx_lamp", "Right", "lamp"), ("bgx_heart_frame", "Center", "frame"),
    ("bgx_balloons", "BottomRight", "balloons"), ("bgx_flower_bush", "BottomLeft", "bush"),
]


GROUPS = [  # tab order: group name, icon key (drawn in group_icons.py)
    ("Hair", "hair"), ("Tops", "tops"), ("Bottoms", "bottoms"), ("Dresses", "dresses"), ("Coats", "coats"),
    ("Shoes", "shoes"), ("Hats", "hats"), ("Glasses", "glasses"), ("Jewellery", "jewellery"), ("Bags", "bags"),
    ("Pets", "pets"), ("Backgrounds", "backgrounds"), ("Decor", "decor"),
]


# share of its width an item's icon shows, for drawings too long and flat to read whole on a button
ICON_CROP = {"bgx_garland": 0.5}
