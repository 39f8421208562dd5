using System.Buffers.Binary;
using DressUp.Backends.Raylib;
using DressUp.Tests.Fixtures;
using DressUp.Tests.Window;
using Svg.Skia;

namespace DressUp.Tests.Tools.Packaging;

/// <summary>
/// The icon files that ship (content/appicon: the launcher's PNG sizes, the Windows ICO, the macOS
/// ICNS) are renders of the drawing the art generator makes: a drawing changed without running
/// tools/art/app_icon_png.py shows here, as does a size that went missing.
/// </summary>
public sealed class AppIconTests
{
    private static readonly string Folder = Path.Combine(RepoPaths.Content, "appicon");

    // The sizes the package installs into hicolor, and the window takes from.
    public static TheoryData<int> Sizes => [16, 22, 24, 32, 48, 64, 128, 256, 512];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryPngSize_IsTheDrawingAtThatSize(int size)
    {
        PngImage shipped = PngImage.Load(Path.Combine(Folder, $"dressup-{size}.png"));
        Assert.Equal((size, size), (shipped.Width, shipped.Height));

        string svgPath = Path.Combine(RepoPaths.Content, "art", "ui", "app_icon.svg");
        using SKSvg svg = SvgRasterizer.Parse(svgPath, out string? parseProblem) ?? throw new InvalidOperationException(parseProblem);
        RasterImage fresh = SvgRasterizer.Rasterize(svg, 512, 512, size, size, out string? problem) ?? throw new InvalidOperationException(problem);

        // Two rasterizers never agree on every edge pixel, and the small sizes are mostly edges; a
        // changed drawing moves whole shapes, and as every size is rendered at once, the large ones catch it.
        double diff = MeanDifference(shipped, fresh);
        Assert.True(diff < (size < 32 ? 6.0 : 3.0), $"dressup-{size}.png differs from content/art/ui/app_icon.svg by {diff:F1} levels a channel on average; run python3 tools/art/app_icon_png.py");
    }

    [Fact]
    public void WindowsIco_HoldsTheShippedPngs()
    {
        byte[] ico = File.ReadAllBytes(Path.Combine(Folder, "dressup.ico"));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> entry = ico.AsSpan(6 + 16 * i, 16);
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(File.ReadAllBytes(Path.Combine(Folder, $"dressup-{size}.png")), ico.AsSpan(offset, length).ToArray());
            sizes.Add(size);
        }
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], sizes);
    }

    [Fact]
    public void MacIcns_HoldsTheShippedPngs()
    {
        byte[] icns = File.ReadAllBytes(Path.Combine(Folder, "dressup.icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var kinds = new Dictionary<string, int> { ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512 };
        var found = new List<string>();
        for (int at = 8; at < icns.Length;)
        {
            string kind = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.True(kinds.ContainsKey(kind), $"unexpected icns entry {kind}");
            Assert.Equal(File.ReadAllBytes(Path.Combine(Folder, $"dressup-{kinds[kind]}.png")), icns.AsSpan(at + 8, length - 8).ToArray());
            found.Add(kind);
            at += length;
        }
        Assert.Equal(kinds.Keys, found);
    }

    // Compared premultiplied, so the colour of pixels nobody sees does not count.
    private static double MeanDifference(PngImage shipped, RasterImage fresh)
    {
        long sum = 0;
        for (int y = 0; y < shipped.Height; y++)
        {
            for (int x = 0; x < shipped.Width; x++)
            {
                (byte r, byte g, byte b, byte a) = shipped.Pixel(x, y);
                int i = (y * fresh.Width + x) * 4;
                byte fa = fresh.Pixels[i + 3];
                sum += Math.Abs(r * a / 255 - fresh.Pixels[i] * fa / 255)
                    + Math.Abs(g * a / 255 - fresh.Pixels[i + 1] * fa / 255)
                    + Math.Abs(b * a / 255 - fresh.Pixels[i + 2] * fa / 255)
                    + Math.Abs(a - fa);
            }
        }
        return sum / (4.0 * shipped.Width * shipped.Height);
    }
}
