using System.Globalization;
using System.Text;
using DressUp.Platform.Core;
using DressUp.Platform.Export;
using DressUp.Platform.Widgets;

namespace DressUp.Screenshots;

/// <summary>
/// The small menu behind the export button: it lists the sizes an export writes (from the export
/// manager's pictures and the current screen) above the button that exports them.
/// </summary>
public sealed class ExportMenu : Component
{
    public SceneObject? panel;

    public UiText? sizesText;

    public bool IsOpen => Live.IsSet(panel) && panel!.ActiveSelf;

    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    public void Open()
    {
        if (!Live.IsSet(panel))
        {
            Engine.Log.Error("ExportMenu on object " + Object.Name + ": panel is not set; the menu cannot open");
            return;
        }
        if (Live.IsSet(sizesText))
        {
            sizesText!.Text = SizesLine(Engine.FindComponent<ScreenshotExportManager>(), Engine.Screen.Width, Engine.Screen.Height);
        }
        panel!.SetActive(true);
    }

    public void Close()
    {
        if (Live.IsSet(panel))
        {
            panel!.SetActive(false);
        }
    }

    /// <summary>One line per picture: "540 × 960 px"; empty without a manager.</summary>
    internal static string SizesLine(ScreenshotExportManager? manager, int screenWidth, int screenHeight)
    {
        if (manager is null)
        {
            return "";
        }
        var sb = new StringBuilder();
        foreach (ExportPicture? p in manager.pictures)
        {
            if (p is null || p.superSize < 1 || p.superSize > ScreenshotExportManager.MaxSuperSize)
            {
                continue;
            }
            if (sb.Length > 0)
            {
                sb.Append('\n');
            }
            sb.Append(CultureInfo.InvariantCulture, $"{screenWidth * p.superSize} × {screenHeight * p.superSize} px");
        }
        return sb.ToString();
    }
}
