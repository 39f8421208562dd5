using DressUp.Platform.Device;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using DressUp.Tests.Game.Dressup;

namespace DressUp.Tests.Window;

/// <summary>
/// Where a widget of the dress-up screen stands in a real window of a size: the same scene laid out
/// headless at that size, its rect turned into window pixels (origin top-left), so the window tests
/// follow the scene instead of numbers copied from it.
/// </summary>
internal static class SceneLayout
{
    private static readonly Dictionary<string, RectF> Cache = new();

    /// <summary>The widget's rect in window pixels (origin top-left), with the named group open when given.</summary>
    public static RectF Rect(string widget, int width = 540, int height = 960, string? group = null, RuntimePlatform platform = RuntimePlatform.Other, bool banner = false)
    {
        string key = $"{widget}|{width}x{height}|{group}|{platform}|{banner}";
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out RectF cached))
            {
                return cached;
            }
            using var rig = new DressUpRig("GameDressUpFixedDoll", platform: platform, width: width, height: height, withBanner: banner);
            rig.Step(3);
            if (group is not null)
            {
                rig.SelectGroup(group);
                rig.Step(3);
            }
            RectF r = rig.Widget(widget).GetComponent<UiRect>()!.GetScreenRect();
            var top = new RectF(r.X, height - r.YMax, r.Width, r.Height);
            Cache[key] = top;
            return top;
        }
    }

    /// <summary>The widget's centre in window pixels, moved by (dx, dy) window pixels.</summary>
    public static (int X, int Y) At(string widget, int dx = 0, int dy = 0, int width = 540, int height = 960, string? group = null, RuntimePlatform platform = RuntimePlatform.Other, bool banner = false)
    {
        RectF r = Rect(widget, width, height, group, platform, banner);
        return ((int)MathF.Round(r.Center.X) + dx, (int)MathF.Round(r.Center.Y) + dy);
    }
}
