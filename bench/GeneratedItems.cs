using System.Globalization;
using System.Numerics;
using DressUp.Dressup;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Bench;

/// <summary>
/// Items made for the benches, each with its own icon: an SVG written into a temporary folder
/// (shapes and colours from the item's number, so no two rasterize alike).
/// </summary>
public static class GeneratedItems
{
    public static EquippableItem[] Make(string folder, string prefix, int count)
    {
        Directory.CreateDirectory(folder);
        var items = new EquippableItem[count];
        for (int i = 0; i < count; i++)
        {
            string path = Path.Combine(folder, prefix + i.ToString(CultureInfo.InvariantCulture) + ".svg");
            File.WriteAllText(path, Svg(i, prefix.GetHashCode(StringComparison.Ordinal) & 0xFFFF));
            var o = new SceneObject(prefix + i.ToString(CultureInfo.InvariantCulture));
            EquippableItem item = o.AddComponent<EquippableItem>();
            item.neededSlots = [(Slot)(i % 4 == 0 ? 0 : 3)];
            // An absolute path: the renderer reads it as is, outside the content folder.
            item.iconSprite = new Sprite(path, 96, 96, new Vector2(0.5f), 100);
            items[i] = item;
        }
        return items;
    }

    private static string Svg(int i, int seed)
    {
        int hue = (i * 47 + seed) % 360, hue2 = (i * 89 + 120 + seed) % 360;
        int r = 20 + i * 7 % 20, cx = 30 + i * 13 % 36, cy = 30 + i * 29 % 36;
        return string.Create(CultureInfo.InvariantCulture, $"""
            <svg xmlns="http://www.w3.org/2000/svg" width="96" height="96" viewBox="0 0 96 96">
              <defs><linearGradient id="g" x1="0" y1="0" x2="1" y2="1"><stop offset="0" stop-color="hsl({hue},70%,65%)"/><stop offset="1" stop-color="hsl({hue2},70%,45%)"/></linearGradient></defs>
              <rect x="8" y="14" width="80" height="68" rx="18" fill="url(#g)" stroke="#5a3d7a" stroke-width="3"/>
              <circle cx="{cx}" cy="{cy}" r="{r}" fill="hsl({hue2},80%,85%)" stroke="#ffffff" stroke-width="2" opacity="0.9"/>
              <path d="M20 {60 + i % 12} Q48 {30 + i % 20} 76 {60 + i % 9}" fill="none" stroke="#ffffff" stroke-width="4" stroke-linecap="round"/>
            </svg>
            """);
    }
}
