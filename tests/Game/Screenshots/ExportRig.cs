using DressUp.Platform.Core;
using DressUp.Platform.Device;
using DressUp.Platform.Export;
using DressUp.Platform.Widgets;
using DressUp.Screenshots;
using DressUp.Tests.Game.Dressup;

namespace DressUp.Tests.Game.Screenshots;

/// <summary>The real dress-up scene with the export button, its menu and popup; exports land in the rig's data folder.</summary>
public sealed class ExportRig : IDisposable
{
    public const string Storage = "android.permission.WRITE_EXTERNAL_STORAGE";

    public ExportRig(RuntimePlatform platform = RuntimePlatform.Other, string? dataFolder = null, string? sceneJson = null, string language = "en")
    {
        ScreenPopupLocalize.ResetForTests();
        Dress = new DressUpRig("GameDressUpFixedDoll", platform, dataFolder, sceneJson: sceneJson, language: language);
        Dress.Step(2);
    }

    public DressUpRig Dress { get; }

    public Engine Engine => Dress.Engine;

    public string ExportFolder => Path.Combine(Dress.World.DataFolder, "Exports");

    public SceneObject Popup => Controller.popupScreenshot!;

    public ScreenPopupLocalize Controller => Engine.FindComponent<ScreenPopupLocalize>()!;

    /// <summary>The status text of the popup (its first text widget).</summary>
    public string PopupText => Popup.GetComponentInChildren<UiText>()!.Text;

    public string[] Exported => Directory.Exists(ExportFolder) ? Directory.GetFiles(ExportFolder).Select(f => Path.GetFileName(f)).Order().ToArray() : Array.Empty<string>();

    /// <summary>Opens the menu with the export button, then taps the menu's export button; the capture is written at the end of the next frame.</summary>
    public void TapExport()
    {
        Engine.FindObject("BtnExport")!.GetComponent<UiButton>()!.Click();
        Dress.Step();
        Engine.FindObject("BtnExportNow")!.GetComponent<UiButton>()!.Click();
        StepUntilWritten();
    }

    /// <summary>Steps frames until no export is being written (a capture may report frames later).</summary>
    public void StepUntilWritten()
    {
        Dress.Step();
        ScreenshotExportManager? m = Engine.FindComponent<ScreenshotExportManager>();
        for (int i = 0; i < 10_000 && m is not null && m.PendingCount > 0; i++)
        {
            Dress.Step();
        }
        Dress.Step();
    }

    public void Dispose()
    {
        Dress.Dispose();
    }
}
