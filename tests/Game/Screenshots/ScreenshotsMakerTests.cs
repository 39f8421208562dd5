/*
 * Tests the P key that saves a picture of the screen, in a headless world of 1080 × 1920 whose
 * clock stands still. The fixed time makes the file name predictable, so tests can look for one
 * exact path and one exact log line. Most tests load a scene holding just the key's component and
 * a sound source, press P, and then check the file, the log and the played sounds. One test goes
 * through the shipped loading scene instead.
 */
using System.Buffers.Binary;
using DressUp.Platform.Input;
using DressUp.Screenshots;
using DressUp.Services;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Screenshots;

public sealed class ScreenshotsMakerTests : IDisposable
{
    /// <summary>
    /// Appears in the file name as 20240303140509: each part after the year is padded to two
    /// digits, and the hour runs to 24.
    /// </summary>
    private static readonly DateTime Moment = new(2024, 3, 3, 14, 5, 9);

    private readonly TestWorld _world;

    public ScreenshotsMakerTests()
    {
        // The sound setting is static and one test turns it off, so it is reset before each test.
        MyAudioSettings.ResetForTests();
        _world = new TestWorld(1080, 1920, localNow: () => Moment);
    }

    /// <summary>
    /// Without a value the field is left out of the JSON, so the component's own default applies.
    /// </summary>
    private void LoadMaker(int? superSize = null)
    {
        string size = superSize is int s ? $"\"superSize\": {s}, " : "";
        _world.Engine.LoadSceneText($$"""
            { "objects": [ { "name": "DevHotkeys", "components": [
                { "type": "ScreenshotsMaker", {{size}}"audioMakeScreenshot": "sounds/camera.wav" },
                { "type": "SoundSource" } ] } ] }
            """);
        _world.Step();
    }

    /// <summary>
    /// One frame with the key down and one with it up, so that a second call counts as a new press.
    /// </summary>
    private void PressP()
    {
        _world.Input.PressKey(Key.P);
        _world.Step();
        _world.Input.ReleaseKey(Key.P);
        _world.Step();
    }

    /// <summary>
    /// Joined with a plain slash, because the log line is compared with this text character by
    /// character.
    /// </summary>
    private string Expected => _world.DataFolder + "/1080_1920_20240303140509.png";

    private int CameraSounds => _world.Backend.Audio.Played.Count(p => p.Clip.Path == "sounds/camera.wav");

    /// <summary>
    /// Reads the size from the PNG header: 8 bytes of signature, 4 of length and 4 of chunk type
    /// put the width at byte 16 and the height at byte 20, both big-endian.
    /// </summary>
    private static (int Width, int Height) PngSize(string path)
    {
        byte[] head = File.ReadAllBytes(path)[..24];
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }

    [Fact]
    public void P_OnA1080x1920Screen_SavesTheScreenSizeAndTimeName_LogsIt_AndPlaysTheSound()
    {
        LoadMaker();
        PressP();
        Assert.True(File.Exists(Expected), Expected);
        Assert.Equal((1080, 1920), PngSize(Expected));
        Assert.Single(_world.Infos, "Screenshot saved to " + Expected);
        Assert.Equal(1, CameraSounds);
        Assert.Equal(1, _world.Engine.FindComponent<ScreenshotsMaker>()!.superSize);
    }

    [Fact]
    public void SuperSize2_DoublesThePicture_WhileTheNameKeepsTheScreenSize()
    {
        LoadMaker(superSize: 2);
        PressP();
        // Twice 1080 × 1920, yet found under the name with the screen's own size.
        Assert.Equal((2160, 3840), PngSize(Expected));
    }

    [Fact]
    public void WithTheSoundOff_ThePictureIsSavedAndLogged_Silently()
    {
        MyAudioSettings.IsSoundOn = false;
        LoadMaker();
        PressP();
        Assert.True(File.Exists(Expected));
        Assert.Contains("Screenshot saved to " + Expected, _world.Infos);
        Assert.Equal(0, CameraSounds);
    }

    [Fact]
    public void AfterASceneChange_TheKeyStillWorks()
    {
        LoadMaker();
        // The new scene has its own objects, so the key can only work if the component outlives
        // the scene that brought it.
        Assert.True(_world.Engine.LoadSceneNow("Empty"));
        _world.Step();
        PressP();
        Assert.True(File.Exists(Expected));
    }

    [Fact]
    public void TheShippedLoadingScreen_BringsTheKey_ToTheDressUpScreen()
    {
        // The shipped scenes start the ads, whose state is static. It is cleared before the run
        // and again in the finally block, so a failed assertion leaves nothing to later tests.
        DressUp.Ads.CarefulAdmobIniter.ResetForTests();
        DressUp.Ads.InterstitialAds.ResetForTests();
        DressUp.Ads.BannerAds.ResetForTests();
        try
        {
            Assert.True(_world.Engine.LoadSceneNow("Loading"));
            // Loading takes a number of frames that is not fixed; after 1,000 the check below
            // reports that the screen never came.
            for (int i = 0; i < 1000 && _world.Engine.ActiveScene.Name != "GameDressUp"; i++)
            {
                _world.Step();
            }
            Assert.Equal("GameDressUp", _world.Engine.ActiveScene.Name);
            // A second component would answer the same key press as well.
            Assert.Single(_world.Engine.FindComponents<ScreenshotsMaker>());
            PressP();
            Assert.True(File.Exists(Expected));
            Assert.Equal(1, CameraSounds);
        }
        finally
        {
            DressUp.Ads.CarefulAdmobIniter.ResetForTests();
            DressUp.Ads.InterstitialAds.ResetForTests();
            DressUp.Ads.BannerAds.ResetForTests();
        }
    }

    [Fact]
    public void TwoPressesInOneSecond_WriteOneName_TheSecondPictureReplacingTheFirst()
    {
        LoadMaker();
        PressP();
        _world.Backend.Window.Resize(1080, 1920);
        PressP();
        // The clock stands still, so both presses produce the same name: two log lines, but one
        // file.
        Assert.Equal(2, _world.Infos.Count(l => l == "Screenshot saved to " + Expected));
        Assert.Single(Directory.GetFiles(_world.DataFolder, "*.png"));
    }

    [Fact]
    public void WithoutKeyP_NothingHappens()
    {
        LoadMaker();
        _world.Input.PressKey(Key.Space);
        // Several frames, so that a picture wrongly requested would have time to be written.
        _world.Step(3);
        Assert.Empty(Directory.GetFiles(_world.DataFolder, "*.png"));
        Assert.DoesNotContain(_world.Infos, l => l.StartsWith("Screenshot saved to", StringComparison.Ordinal));
    }

    [Fact]
    public void CaptureThatCannotBeWritten_IsReportedAfterTheRequestLine()
    {
        LoadMaker();
        // A folder that already has the picture's name makes writing the file impossible.
        Directory.CreateDirectory(Expected);
        PressP();
        // This line is logged when the picture is requested, before the result is known, so it
        // appears even though the write fails.
        Assert.Contains("Screenshot saved to " + Expected, _world.Infos);
        Assert.Contains("Screenshot to " + Expected + " could not be written", _world.Errors);
    }

    public void Dispose() => _world.Dispose();
}
