using System.Text.Json;
using DressUp.Backends.Raylib;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Tools.Art;

/// <summary>
/// What a player would notice in the shipped art, checked on the rasterized pictures: a dress showing
/// beside the long coat worn over it, an item icon that fades into its button.
/// </summary>
public sealed class ShippedArtTests
{
    // The doll's hands hang at world y 0.80; below them full skirts flare out and a long coat must follow.
    private const float HandsY = 0.80f;
    private const int Opaque = 128;
    private const int HemEdge = 12;

    // The two ends of the item button's gradient (content/art/ui/btn_item.svg): a pixel of an icon stands
    // out when it differs clearly from both.
    private static readonly (byte R, byte G, byte B)[] ButtonColours = [(0xff, 0xff, 0xff), (0xfd, 0xee, 0xf5)];

    // Share of an icon (drawn 64 pixels square) that must differ clearly from the button. Faint ones
    // score below it: white clouds 0, a white tee with only its outline 0.07, a thin grey chain 0.07;
    // the thinnest icons that read well (gold glasses, a garland, a chain with a star) score about 0.09.
    private const double MinVisibleShare = 0.075;
    private const double VisibleDistance = 15;

    [Fact]
    public void LongCoat_OverAnyDressOrSkirt_ShowsNothingBesideIt()
    {
        List<Placed> coats = GroupItems("Coats").Where(t => t.Slots.Contains("Shirt")).Select(Place).ToList();
        List<Placed> under = GroupItems("Dresses").Concat(GroupItems("Bottoms")).Select(Place).ToList();
        Assert.NotEmpty(coats);
        Assert.NotEmpty(under);

        var problems = new List<string>();
        foreach (Placed coat in coats)
        {
            foreach (Placed item in under)
            {
                int worst = WorstOverhang(coat, item, out int atRow);
                if (worst > 1)
                {
                    problems.Add($"{item.Name} shows {worst} px beside {coat.Name} at world y {-atRow / 100f:F2}");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void ItemIcon_OnItsButton_StandsOut()
    {
        var problems = new List<string>();
        int checkedIcons = 0;
        foreach (ItemTemplate item in AllGroupItems())
        {
            double share = VisibleShare(IconOnButton(item.IconArt));
            checkedIcons++;
            if (share < MinVisibleShare)
            {
                problems.Add($"{item.Name}: only {share:F3} of its icon stands out from the button ({item.IconArt})");
            }
        }
        Assert.True(checkedIcons > 0, "no items found in content/generated/groups.json");
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    // How far (art pixels) the item's opaque pixels reach past the coat's outline on any row between
    // the hands and the coat's hem; the row of the worst one comes back in atRow (doc pixels, y down).
    private static int WorstOverhang(Placed coat, Placed item, out int atRow)
    {
        int worst = 0;
        atRow = 0;
        int top = (int)MathF.Ceiling(-HandsY * 100);
        // the last rows are the rounded edge of the hem, where a longer skirt may go on below the coat
        for (int row = top; row < coat.Bottom - HemEdge; row++)
        {
            if (!coat.RowExtent(row, out int coatLeft, out int coatRight) || !item.RowExtent(row, out int left, out int right))
            {
                continue;
            }
            int over = Math.Max(coatLeft - left, right - coatRight);
            if (over > worst)
            {
                worst = over;
                atRow = row;
            }
        }
        return worst;
    }

    // The button keeps the picture's aspect, so a sprite that is not square fills only part of the square.
    private static RasterImage IconOnButton(string art)
    {
        const int Side = 64;
        (float w, float h) = ArtSize(art);
        float s = Side / Math.Max(w, h);
        RasterImage fitted = Rasterize(art, Math.Max(1, (int)MathF.Round(w * s)), Math.Max(1, (int)MathF.Round(h * s)));
        var square = new byte[Side * Side * 4];
        int dx = (Side - fitted.Width) / 2, dy = (Side - fitted.Height) / 2;
        for (int y = 0; y < fitted.Height; y++)
        {
            Array.Copy(fitted.Pixels, y * fitted.Width * 4, square, ((y + dy) * Side + dx) * 4, fitted.Width * 4);
        }
        return new RasterImage(Side, Side, square);
    }

    private static double VisibleShare(RasterImage icon)
    {
        int visible = 0;
        byte[] p = icon.Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            double a = p[i + 3] / 255.0;
            bool stands = true;
            foreach ((byte R, byte G, byte B) button in ButtonColours)
            {
                // the icon composited over this part of the button
                (double L, double A, double B) pixel = Lab(p[i] * a + button.R * (1 - a), p[i + 1] * a + button.G * (1 - a), p[i + 2] * a + button.B * (1 - a));
                (double L, double A, double B) back = Lab(button.R, button.G, button.B);
                double distance = Math.Sqrt(Math.Pow(pixel.L - back.L, 2) + Math.Pow(pixel.A - back.A, 2) + Math.Pow(pixel.B - back.B, 2));
                stands &= distance >= VisibleDistance;
            }
            visible += stands ? 1 : 0;
        }
        return visible / (double)(icon.Width * icon.Height);
    }

    // CIE L*a*b* of an sRGB colour (D65), where a distance of about 2 is the least an eye tells apart.
    private static (double L, double A, double B) Lab(double r, double g, double b)
    {
        static double Linear(double v)
        {
            v /= 255.0;
            return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        }
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        double lr = Linear(r), lg = Linear(g), lb = Linear(b);
        double x = (0.4124 * lr + 0.3576 * lg + 0.1805 * lb) / 0.95047;
        double y = 0.2126 * lr + 0.7152 * lg + 0.0722 * lb;
        double z = (0.0193 * lr + 0.1192 * lg + 0.9505 * lb) / 1.08883;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    private sealed record ItemTemplate(string Name, string[] Slots, string Art, string IconArt, float X, float Y);

    /// <summary>A sprite rasterized at one pixel per art pixel, placed in doc pixels of the body frame (y down).</summary>
    private sealed class Placed
    {
        private readonly RasterImage _image;
        private readonly int _left;
        private readonly int _top;

        public Placed(string name, RasterImage image, float worldX, float worldY)
        {
            Name = name;
            _image = image;
            _left = (int)MathF.Round(worldX * 100 - image.Width / 2f);
            _top = (int)MathF.Round(-worldY * 100 - image.Height / 2f);
        }

        public string Name { get; }

        public int Bottom => _top + _image.Height;

        /// <summary>The leftmost and rightmost opaque pixel on a row, in doc pixels; false when the row is empty.</summary>
        public bool RowExtent(int row, out int left, out int right)
        {
            left = right = 0;
            int y = row - _top;
            if (y < 0 || y >= _image.Height)
            {
                return false;
            }
            int first = -1, last = -1;
            for (int x = 0; x < _image.Width; x++)
            {
                if (_image.Pixels[(y * _image.Width + x) * 4 + 3] >= Opaque)
                {
                    first = first < 0 ? x : first;
                    last = x;
                }
            }
            if (first < 0)
            {
                return false;
            }
            left = _left + first;
            right = _left + last;
            return true;
        }
    }

    private static Placed Place(ItemTemplate t)
    {
        (float w, float h) = ArtSize(t.Art);
        return new Placed(t.Name, Rasterize(t.Art, (int)w, (int)h), t.X, t.Y);
    }

    private static IEnumerable<ItemTemplate> AllGroupItems()
    {
        using JsonDocument groups = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, "generated", "groups.json")));
        return groups.RootElement.EnumerateArray()
            .SelectMany(g => g.GetProperty("items").EnumerateArray().Select(i => i.GetString()!))
            .Select(Load).ToList();
    }

    private static IEnumerable<ItemTemplate> GroupItems(string group)
    {
        using JsonDocument groups = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, "generated", "groups.json")));
        JsonElement g = groups.RootElement.EnumerateArray().Single(e => e.GetProperty("name").GetString() == group);
        return g.GetProperty("items").EnumerateArray().Select(i => Load(i.GetString()!)).ToList();
    }

    // The button shows the icon sprite when the item has one, else its own sprite.
    private static ItemTemplate Load(string template)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, "templates", template + ".json")));
        JsonElement root = doc.RootElement;
        JsonElement[] components = root.GetProperty("components").EnumerateArray().ToArray();
        JsonElement equip = components.Single(c => c.GetProperty("type").GetString() == "EquippableItem");
        JsonElement drawer = components.First(c => c.GetProperty("type").GetString() == "SpriteDrawer");
        string art = drawer.GetProperty("sprite").GetString()!;
        string icon = equip.TryGetProperty("iconSprite", out JsonElement i) ? i.GetString()! : art;
        JsonElement pos = root.GetProperty("position");
        string[] slots = equip.GetProperty("neededSlots").EnumerateArray().Select(s => s.GetString()!).ToArray();
        return new ItemTemplate(template.Split('/')[^1], slots, art, icon, pos[0].GetSingle(), pos[1].GetSingle());
    }

    private static (float W, float H) ArtSize(string art)
    {
        using var svg = SvgRasterizer.Parse(Path.Combine(RepoPaths.Content, art), out string? problem);
        Assert.True(svg is not null, $"{art}: {problem}");
        return (svg!.Picture!.CullRect.Width, svg.Picture.CullRect.Height);
    }

    private static RasterImage Rasterize(string art, int width, int height)
    {
        using var svg = SvgRasterizer.Parse(Path.Combine(RepoPaths.Content, art), out string? problem);
        Assert.True(svg is not null, $"{art}: {problem}");
        (float w, float h) = (svg!.Picture!.CullRect.Width, svg.Picture.CullRect.Height);
        RasterImage? image = SvgRasterizer.Rasterize(svg, w, h, width, height, out problem);
        Assert.True(image is not null, $"{art}: {problem}");
        return image!;
    }
}
