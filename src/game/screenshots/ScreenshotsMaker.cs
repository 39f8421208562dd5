using System.Globalization;
using DressUp.Platform.Audio;
using DressUp.Platform.Core;
using DressUp.Platform.Input;
using DressUp.Services;

namespace DressUp.Screenshots;

/// <summary>
/// Developer hotkey: P saves the screen as &lt;data folder&gt;/&lt;width&gt;_&lt;height&gt;_&lt;yyyyMMddHHmmss&gt;.png,
/// logs where it went and plays a sound. Its object lives across scene changes.
/// </summary>
public sealed class ScreenshotsMaker : Component
{
    /// <summary>How many times the screen's size the picture is (the name keeps the screen's size).</summary>
    public int superSize = 1;

    public SoundClip? audioMakeScreenshot;

    protected override void OnCreated()
    {
        Engine.KeepAcrossScenes(Object);
    }

    protected override void OnFrame()
    {
        if (!Engine.Input.KeyWentDown(Key.P))
        {
            return;
        }
        string stamp = Engine.Clock.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string path = Engine.Device.DataFolder + "/" + Engine.Screen.Width + "_" + Engine.Screen.Height + "_" + stamp + ".png";
        Engine engine = Engine;
        // The info line below is written when the capture is asked for; a capture that then fails says so too.
        Engine.Screen.Capture(path, superSize, ok =>
        {
            if (!ok)
            {
                engine.Log.Error("Screenshot to " + path + " could not be written");
            }
        });
        Engine.Log.Info("Screenshot saved to " + path);
        AudioUtils.PlaySound(Engine.FindComponent<SoundSource>(), audioMakeScreenshot);
    }
}
