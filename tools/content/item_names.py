#!/usr/bin/env python3
"""Writes the item-name terms ("Item.<TemplateName>") and the group-tab names ("Group.<Name>",
the group object's name without its "Group" prefix) into every term table.

The names live here, one row per item template or group: English, German, French, Spanish,
Russian, Japanese; item_names_more.py holds the languages added later (Brazilian Portuguese,
Arabic). Run it after adding an item; other terms in the tables are left as they are.

German colour words follow the Duden: "rosa", "lila" stay uninflected, and colours that only
inflect in casual speech (beige, türkis) go after the noun ("Trenchcoat in Beige").
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import item_names_more  # noqa: E402

LANGS = ["en", "de", "fr", "es", "ru", "ja"]

NAMES = [
    ("BagHandbagPink", "Pink handbag", "Rosa Handtasche", "Sac rose", "Bolso rosa", "Розовая сумочка", "ピンクのバッグ"),
    ("BagHeartPurse", "Heart purse", "Herztäschchen", "Sac cœur", "Bolso de corazón", "Сумочка-сердце", "ハートのポーチ"),
    ("BgBeach", "Beach", "Strand", "Plage", "Playa", "Пляж", "ビーチ"),
    ("BgCandyLand", "Candy land", "Zuckerland", "Pays des bonbons", "País de los dulces", "Конфетная страна", "おかしの国"),
    ("BgGarden", "Garden", "Garten", "Jardin", "Jardín", "Сад", "おにわ"),
    ("BgNightCity", "City at night", "Stadt bei Nacht", "Ville la nuit", "Ciudad de noche", "Ночной город", "夜の街"),
    ("BgPark", "Park", "Park", "Parc", "Parque", "Парк", "こうえん"),
    ("BgRoom", "Bedroom", "Zimmer", "Chambre", "Habitación", "Комната", "おへや"),
    ("BgWinter", "Winter", "Winter", "Hiver", "Invierno", "Зима", "ふゆ"),
    ("BgxBalloons", "Balloons", "Luftballons", "Ballons", "Globos", "Шарики", "ふうせん"),
    ("BgxClouds", "Clouds", "Wolken", "Nuages", "Nubes", "Облака", "くも"),
    ("BgxFlowerBush", "Flower bush", "Blumenbusch", "Buisson fleuri", "Arbusto de flores", "Цветочный куст", "花のしげみ"),
    ("BgxGarland", "Garland", "Girlande", "Guirlande", "Guirnalda", "Гирлянда", "ガーランド"),
    ("BgxHeartFrame", "Heart frame", "Herzrahmen", "Cadre cœur", "Marco de corazón", "Рамка-сердце", "ハートのフレーム"),
    ("BgxHotAirBalloon", "Hot-air balloon", "Heißluftballon", "Montgolfière", "Globo aerostático", "Воздушный шар", "ききゅう"),
    ("BgxLamp", "Lamp", "Lampe", "Lampe", "Lámpara", "Лампа", "ランプ"),
    ("BgxMoonStars", "Moon and stars", "Mond und Sterne", "Lune et étoiles", "Luna y estrellas", "Луна и звёзды", "月と星"),
    ("BgxRainbow", "Rainbow", "Regenbogen", "Arc-en-ciel", "Arcoíris", "Радуга", "にじ"),
    ("BgxSun", "Sun", "Sonne", "Soleil", "Sol", "Солнце", "たいよう"),
    ("BgxWindow", "Window", "Fenster", "Fenêtre", "Ventana", "Окно", "まど"),
    ("BottomBasic", "Basic shorts", "Einfache Shorts", "Short simple", "Pantalón corto básico", "Простые шортики", "シンプルなパンツ"),
    ("BraceletsBangles", "Bangles", "Armreifen", "Bracelets joncs", "Brazaletes", "Браслеты-кольца", "バングル"),
    ("BraceletsBeads", "Bead bracelets", "Perlenarmbänder", "Bracelets de perles", "Pulseras de cuentas", "Браслеты из бусин", "ビーズのブレスレット"),
    ("CardiganPink", "Pink cardigan", "Rosa Strickjacke", "Gilet rose", "Rebeca rosa", "Розовый кардиган", "ピンクのカーディガン"),
    ("CoatTrenchBeige", "Beige trench coat", "Trenchcoat in Beige", "Trench beige", "Gabardina beige", "Бежевый плащ", "ベージュのトレンチコート"),
    ("CoatWinterRed", "Red winter coat", "Roter Wintermantel", "Manteau d'hiver rouge", "Abrigo rojo de invierno", "Красное зимнее пальто", "赤いふゆのコート"),
    ("DressGownBlue", "Blue gown", "Blaues Ballkleid", "Robe de bal bleue", "Vestido de gala azul", "Синее бальное платье", "青いドレス"),
    ("DressPartyBow", "Party dress with bow", "Partykleid mit Schleife", "Robe de fête à nœud", "Vestido de fiesta con lazo", "Праздничное платье с бантом", "リボンのパーティードレス"),
    ("DressSailor", "Sailor dress", "Matrosenkleid", "Robe marinière", "Vestido marinero", "Платье-матроска", "セーラーワンピース"),
    ("DressStarNight", "Starry night dress", "Sternennachtkleid", "Robe nuit étoilée", "Vestido de noche estrellada", "Платье «Звёздная ночь»", "星空のドレス"),
    ("DressStrawberry", "Strawberry dress", "Erdbeerkleid", "Robe fraise", "Vestido de fresas", "Платье с клубничками", "いちごのワンピース"),
    ("DressSundressDots", "Polka-dot sundress", "Gepunktetes Sommerkleid", "Robe d'été à pois", "Vestido de verano de lunares", "Сарафан в горошек", "水玉のサンドレス"),
    ("DressTieredMint", "Mint ruffle dress", "Mintgrünes Rüschenkleid", "Robe à volants menthe", "Vestido de volantes menta", "Мятное платье с оборками", "ミントのフリルドレス"),
    ("EarringsDropsBlue", "Blue drop earrings", "Blaue Tropfenohrringe", "Boucles gouttes bleues", "Pendientes de gota azules", "Синие серьги-капли", "青いしずくのイヤリング"),
    ("EarringsHoopsGold", "Gold hoop earrings", "Goldene Creolen", "Créoles dorées", "Aros dorados", "Золотые серьги-кольца", "金のフープイヤリング"),
    ("EarringsStarStuds", "Star earrings", "Sternohrstecker", "Puces étoiles", "Pendientes de estrella", "Серьги-звёздочки", "星のピアス"),
    ("FloorCactus", "Cactus", "Kaktus", "Cactus", "Cactus", "Кактус", "サボテン"),
    ("FloorGifts", "Presents", "Geschenke", "Cadeaux", "Regalos", "Подарки", "プレゼント"),
    ("FloorPlant", "Pot plant", "Topfpflanze", "Plante en pot", "Planta en maceta", "Цветок в горшке", "はちうえ"),
    ("FloorRugRound", "Round rug", "Runder Teppich", "Tapis rond", "Alfombra redonda", "Круглый коврик", "まるいラグ"),
    ("GlassesCateyeBlack", "Black cat-eye glasses", "Schwarze Katzenaugenbrille", "Lunettes œil-de-chat noires", "Gafas ojo de gato negras", "Чёрные очки «кошачий глаз»", "黒いキャットアイメガネ"),
    ("GlassesHeartPink", "Pink heart glasses", "Rosa Herzbrille", "Lunettes cœur roses", "Gafas de corazón rosas", "Розовые очки-сердечки", "ピンクのハートメガネ"),
    ("GlassesRoundGold", "Round gold glasses", "Runde Goldbrille", "Lunettes rondes dorées", "Gafas redondas doradas", "Круглые золотые очки", "金の丸メガネ"),
    ("GlassesSportBlue", "Blue sports glasses", "Blaue Sportbrille", "Lunettes de sport bleues", "Gafas deportivas azules", "Синие спортивные очки", "青いスポーツメガネ"),
    ("GlassesSquareTeal", "Square teal glasses", "Eckige Brille in Türkis", "Lunettes carrées turquoise", "Gafas cuadradas turquesa", "Квадратные бирюзовые очки", "ターコイズの四角メガネ"),
    ("GlassesStarParty", "Star party glasses", "Sterne-Partybrille", "Lunettes de fête étoiles", "Gafas de fiesta de estrella", "Праздничные очки-звёзды", "星のパーティーメガネ"),
    ("HairAfroBlack", "Black afro", "Schwarzer Afro", "Afro noire", "Afro negro", "Чёрное афро", "黒いアフロ"),
    ("HairBobBlue", "Blue bob", "Blauer Bob", "Carré bleu", "Melena corta azul", "Синее каре", "青いボブ"),
    ("HairBobGinger", "Ginger bob", "Roter Bob", "Carré roux", "Melena corta pelirroja", "Рыжее каре", "赤毛のボブ"),
    ("HairBraidsChoc", "Brown braids", "Braune Zöpfe", "Tresses châtain", "Trenzas castañas", "Каштановые косички", "茶色のみつあみ"),
    ("HairBunsPink", "Pink buns", "Rosa Dutts", "Chignons roses", "Moños rosas", "Розовые пучки", "ピンクのおだんご"),
    ("HairLongStraightBlack", "Long black hair", "Lange schwarze Haare", "Longs cheveux noirs", "Pelo largo negro", "Длинные чёрные волосы", "黒いロングヘア"),
    ("HairLongWavyBrown", "Long wavy brown hair", "Lange braune Wellen", "Longs cheveux ondulés", "Pelo largo ondulado", "Длинные волнистые волосы", "茶色のウェーブヘア"),
    ("HairPixieBlonde", "Short blonde hair", "Blonder Kurzhaarschnitt", "Coupe courte blonde", "Pelo corto rubio", "Короткая светлая стрижка", "金髪のショートヘア"),
    ("HairPonytailBlonde", "Blonde ponytail", "Blonder Pferdeschwanz", "Queue-de-cheval blonde", "Coleta rubia", "Светлый хвостик", "金髪のポニーテール"),
    ("HairTwintailsLav", "Lilac pigtails", "Lila Zöpfchen", "Couettes lilas", "Coletas lilas", "Сиреневые хвостики", "ラベンダーのツインテール"),
    ("HandBouquet", "Bouquet", "Blumenstrauß", "Bouquet", "Ramo de flores", "Букет", "花束"),
    ("HandHeartBalloon", "Heart balloon", "Herzballon", "Ballon cœur", "Globo de corazón", "Шарик-сердце", "ハートのふうせん"),
    ("HandIceCream", "Ice cream", "Eis", "Glace", "Helado", "Мороженое", "アイスクリーム"),
    ("HandLollipop", "Lollipop", "Lutscher", "Sucette", "Piruleta", "Леденец", "ペロペロキャンディ"),
    ("HandTeddy", "Teddy bear", "Teddybär", "Nounours", "Osito de peluche", "Плюшевый мишка", "くまのぬいぐるみ"),
    ("HandUmbrella", "Umbrella", "Regenschirm", "Parapluie", "Paraguas", "Зонтик", "かさ"),
    ("HatBeanieMint", "Mint beanie", "Mintgrüne Mütze", "Bonnet menthe", "Gorro menta", "Мятная шапочка", "ミントのニット帽"),
    ("HatBeretRed", "Red beret", "Rote Baskenmütze", "Béret rouge", "Boina roja", "Красный берет", "赤いベレー帽"),
    ("HatBowBand", "Bow headband", "Schleifenhaarreif", "Serre-tête à nœud", "Diadema con lazo", "Ободок с бантом", "リボンのカチューシャ"),
    ("HatCapBlue", "Blue cap", "Blaue Kappe", "Casquette bleue", "Gorra azul", "Синяя кепка", "青いキャップ"),
    ("HatCatEars", "Cat ears", "Katzenohren", "Oreilles de chat", "Orejas de gato", "Кошачьи ушки", "ねこみみ"),
    ("HatCrownGold", "Gold crown", "Goldene Krone", "Couronne dorée", "Corona dorada", "Золотая корона", "金のかんむり"),
    ("HatFlowerCrown", "Flower crown", "Blumenkranz", "Couronne de fleurs", "Corona de flores", "Венок из цветов", "花かんむり"),
    ("HatSunStraw", "Straw sun hat", "Strohhut", "Chapeau de paille", "Sombrero de paja", "Соломенная шляпа", "むぎわらぼうし"),
    ("HatWitchPurple", "Purple witch hat", "Lila Hexenhut", "Chapeau de sorcière violet", "Sombrero de bruja morado", "Фиолетовая шляпа ведьмы", "むらさきの魔女ぼうし"),
    ("JacketBomberLemon", "Lemon bomber jacket", "Zitronengelbe Blousonjacke", "Blouson citron", "Chaqueta bomber limón", "Лимонная куртка-бомбер", "レモン色のブルゾン"),
    ("JacketDenim", "Denim jacket", "Jeansjacke", "Veste en jean", "Chaqueta vaquera", "Джинсовая куртка", "デニムジャケット"),
    ("JeansBlue", "Blue jeans", "Blaue Jeans", "Jean bleu", "Vaqueros azules", "Синие джинсы", "青いジーンズ"),
    ("NecklaceChokerLav", "Lilac choker", "Lila Halsband", "Ras-de-cou lilas", "Gargantilla lila", "Сиреневый чокер", "ラベンダーのチョーカー"),
    ("NecklaceHeart", "Heart necklace", "Herzkette", "Collier cœur", "Collar de corazón", "Ожерелье-сердце", "ハートのネックレス"),
    ("NecklacePearls", "Pearl necklace", "Perlenkette", "Collier de perles", "Collar de perlas", "Жемчужное ожерелье", "パールのネックレス"),
    ("NecklaceStar", "Star necklace", "Sternkette", "Collier étoile", "Collar de estrella", "Ожерелье-звёздочка", "星のネックレス"),
    ("PetBunny", "Bunny", "Häschen", "Lapin", "Conejito", "Зайчик", "うさぎ"),
    ("PetCatGrey", "Grey kitten", "Graues Kätzchen", "Chaton gris", "Gatito gris", "Серый котёнок", "グレーのこねこ"),
    ("PetPuppy", "Puppy", "Welpe", "Chiot", "Perrito", "Щенок", "こいぬ"),
    ("RaincoatYellow", "Yellow raincoat", "Gelbe Regenjacke", "Ciré jaune", "Chubasquero amarillo", "Жёлтый дождевик", "黄色いレインコート"),
    ("RingGemLeft", "Gem ring", "Edelsteinring", "Bague à pierre", "Anillo con gema", "Кольцо с камнем", "宝石のゆびわ"),
    ("RingHeartLeft", "Heart ring", "Herzring", "Bague cœur", "Anillo de corazón", "Кольцо-сердце", "ハートのゆびわ"),
    ("ShoesBootsBrown", "Brown boots", "Braune Stiefel", "Bottes marron", "Botas marrones", "Коричневые сапожки", "茶色のブーツ"),
    ("ShoesBunnySlippers", "Bunny slippers", "Hasenpantoffeln", "Chaussons lapin", "Zapatillas de conejito", "Тапочки-зайчики", "うさぎのスリッパ"),
    ("ShoesFlatsPink", "Pink flats", "Rosa Ballerinas", "Ballerines roses", "Bailarinas rosas", "Розовые балетки", "ピンクのフラットシューズ"),
    ("ShoesHeelsLav", "Lilac heels", "Lila Pumps", "Escarpins lilas", "Tacones lilas", "Сиреневые туфли на каблуке", "ラベンダーのヒール"),
    ("ShoesMaryJanesRed", "Red strap shoes", "Rote Spangenschuhe", "Babies rouges", "Merceditas rojas", "Красные туфельки", "赤いストラップシューズ"),
    ("ShoesRainBoots", "Rain boots", "Gummistiefel", "Bottes de pluie", "Botas de agua", "Резиновые сапожки", "レインブーツ"),
    ("ShoesSandals", "Sandals", "Sandalen", "Sandales", "Sandalias", "Сандалии", "サンダル"),
    ("ShoesSneakersMint", "Mint sneakers", "Mintgrüne Turnschuhe", "Baskets menthe", "Zapatillas menta", "Мятные кроссовки", "ミントのスニーカー"),
    ("ShortsStarLemon", "Lemon star shorts", "Gelbe Sternshorts", "Short citron à étoiles", "Pantalón corto de estrellas", "Лимонные шорты со звёздами", "レモン色の星のショートパンツ"),
    ("SkirtLongFloral", "Long flowery skirt", "Langer Blumenrock", "Jupe longue fleurie", "Falda larga de flores", "Длинная юбка в цветочек", "花がらのロングスカート"),
    ("SkirtPlaidRed", "Red checked skirt", "Roter Karorock", "Jupe écossaise rouge", "Falda de cuadros roja", "Красная юбка в клетку", "赤いチェックのスカート"),
    ("SkirtPleatedPink", "Pink pleated skirt", "Rosa Faltenrock", "Jupe plissée rose", "Falda plisada rosa", "Розовая плиссированная юбка", "ピンクのプリーツスカート"),
    ("SkirtTutuLav", "Lilac tutu", "Lila Tutu", "Tutu lilas", "Tutú lila", "Сиреневая пачка", "ラベンダーのチュチュ"),
    ("TopBasic", "Basic top", "Einfaches Top", "Haut simple", "Camiseta básica", "Простая маечка", "シンプルなトップス"),
    ("TopBlouseCollar", "Blouse with collar", "Bluse mit Kragen", "Chemisier à col", "Blusa con cuello", "Блузка с воротничком", "えりつきブラウス"),
    ("TopCherryTee", "Cherry T-shirt", "Kirschen-T-Shirt", "T-shirt cerises", "Camiseta de cerezas", "Футболка с вишенками", "さくらんぼのTシャツ"),
    ("TopCropStar", "Star crop top", "Kurzes Sterntop", "Haut court étoile", "Top corto de estrella", "Короткий топ со звездой", "星のショート丈トップス"),
    ("TopHoodieLilac", "Lilac hoodie", "Lila Kapuzenpulli", "Sweat à capuche lilas", "Sudadera lila", "Сиреневое худи", "ラベンダーのパーカー"),
    ("TopShirtPlaid", "Checked shirt", "Karohemd", "Chemise à carreaux", "Camisa de cuadros", "Рубашка в клетку", "チェックのシャツ"),
    ("TopSweaterKnit", "Knitted sweater", "Strickpulli", "Pull en tricot", "Jersey de punto", "Вязаный свитер", "ニットのセーター"),
    ("TopTankDots", "Polka-dot tank top", "Gepunktetes Trägertop", "Débardeur à pois", "Camiseta de tirantes de lunares", "Майка в горошек", "水玉のタンクトップ"),
    ("TopTeeHeart", "Heart T-shirt", "Herz-T-Shirt", "T-shirt cœur", "Camiseta de corazón", "Футболка с сердечком", "ハートのTシャツ"),
    ("TopTeeRainbow", "Rainbow T-shirt", "Regenbogen-T-Shirt", "T-shirt arc-en-ciel", "Camiseta de arcoíris", "Футболка с радугой", "にじのTシャツ"),
    ("TopTeeStripes", "Striped T-shirt", "Gestreiftes T-Shirt", "T-shirt rayé", "Camiseta de rayas", "Футболка в полоску", "しましまのTシャツ"),
    ("TrousersWideMint", "Wide mint trousers", "Weite mintgrüne Hose", "Pantalon large menthe", "Pantalón ancho menta", "Широкие мятные брюки", "ミントのワイドパンツ"),
]

GROUPS = [
    ("Hair", "Hair", "Haare", "Cheveux", "Pelo", "Причёски", "かみがた"),
    ("Tops", "Tops", "Oberteile", "Hauts", "Camisetas", "Верх", "トップス"),
    ("Bottoms", "Skirts and trousers", "Röcke und Hosen", "Jupes et pantalons", "Faldas y pantalones", "Юбки и брюки", "スカートとパンツ"),
    ("Dresses", "Dresses", "Kleider", "Robes", "Vestidos", "Платья", "ワンピース"),
    ("Coats", "Coats and jackets", "Mäntel und Jacken", "Manteaux et vestes", "Abrigos y chaquetas", "Пальто и куртки", "コートとジャケット"),
    ("Shoes", "Shoes", "Schuhe", "Chaussures", "Zapatos", "Обувь", "くつ"),
    ("Hats", "Hats", "Hüte", "Chapeaux", "Sombreros", "Шляпки", "ぼうし"),
    ("Glasses", "Glasses", "Brillen", "Lunettes", "Gafas", "Очки", "メガネ"),
    ("Jewellery", "Jewellery", "Schmuck", "Bijoux", "Joyas", "Украшения", "アクセサリー"),
    ("Bags", "Bags and things to hold", "Taschen und mehr", "Sacs et objets", "Bolsos y cosas", "Сумочки и игрушки", "バッグと小物"),
    ("Pets", "Pets", "Haustiere", "Animaux", "Mascotas", "Питомцы", "ペット"),
    ("Backgrounds", "Backgrounds", "Hintergründe", "Décors", "Fondos", "Фоны", "はいけい"),
    ("Decor", "Decorations", "Deko", "Décorations", "Decoración", "Украшения для фона", "かざり"),
]


def main():
    root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "terms")
    for li, lang in enumerate(LANGS):
        path = os.path.join(root, lang + ".json")
        with open(path, encoding="utf-8") as f:
            table = json.load(f)
        terms = table["terms"]
        for row in NAMES:
            terms["Item." + row[0]] = row[1 + li]
        for row in GROUPS:
            terms["Group." + row[0]] = row[1 + li]
        with open(path, "w", encoding="utf-8") as f:
            f.write(json.dumps(table, ensure_ascii=False, indent=2) + "\n")
    for li, lang in enumerate(item_names_more.LANGS):
        path = os.path.join(root, lang + ".json")
        with open(path, encoding="utf-8") as f:
            table = json.load(f)
        terms = table["terms"]
        for row in NAMES:
            terms["Item." + row[0]] = item_names_more.ITEMS[row[0]][li]
        for row in GROUPS:
            terms["Group." + row[0]] = item_names_more.GROUPS[row[0]][li]
        with open(path, "w", encoding="utf-8") as f:
            f.write(json.dumps(table, ensure_ascii=False, indent=2) + "\n")


if __name__ == "__main__":
    main()
