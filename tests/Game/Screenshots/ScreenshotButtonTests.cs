/*
 * Checks a tap on export from the button to the written files, in the real dress-up scene through
 * ExportRig. On the desktop a tap exports at once; on Android the first tap only asks for storage
 * access, the test plays the player's answer, and a later tap exports or explains the refusal.
 * Further tests cover a missing or destroyed manager, the stored permission number and memory use
 * per frame. The popup stays open until closed, so tests close it before checking that a tap opens
 * nothing.
 */
using DressUp.Platform.Device;
using DressUp.Platform.Export;
using DressUp.Platform.Permissions;
using DressUp.Platform.Widgets;
using DressUp.Screenshots;
using DressUp.Tests.Game.Dressup;

namespace DressUp.Tests.Game.Screenshots;

public class ScreenshotButtonTests
{
    /// <summary>
    /// The texts must match the shipped English terms word for word, line break included.
    /// </summary>
    private const string Success = "Picture exported from\n'Dress Up'";
    private const string Denied = "Without access to photos the picture cannot be exported.";

    [Fact]
    public void OnAndroid_DeniedTwice_TheDeviceAsksNoMore_AndEachTapSaysWhy()
    {
        using var rig = new ExportRig(RuntimePlatform.Android, language: "de");
        // Each round asks, is refused and closes the popup. After the last refusal the next tap
        // raises no question, so Pending stays null.
        for (int i = 0; i < RuntimePermissions.DenialsBeforeNoMoreAsking; i++)
        {
            rig.TapExport();
            rig.Engine.Permissions.Answer(false);
            rig.Controller.CloseScreenshotStatusPopup();
        }
        rig.TapExport();
        Assert.Null(rig.Engine.Permissions.Pending);
        Assert.True(rig.Popup.ActiveSelf);
        // In the player's language.
        Assert.Equal("Ohne Zugriff auf Fotos kann das Bild nicht exportiert werden.", rig.PopupText);
        Assert.Empty(rig.Exported);
    }

    // The shipped text: the message, then the folder the pictures are in.
    private static string SuccessIn(ExportRig rig) => Success + "\nSaved in " + Path.Combine(rig.Dress.World.DataFolder, "Exports");

    [Fact]
    public void OnTheDesktop_TheFirstTapExportsBothSizes_AndThePopupSaysSo()
    {
        using var rig = new ExportRig();
        Assert.False(rig.Popup.ActiveSelf);
        rig.TapExport();

        Assert.Equal(2, rig.Exported.Length);
        // A file name starts with the picture's name and its size in pixels; the large one is
        // twice the 540 by 960 window.
        Assert.Contains(rig.Exported, f => f.StartsWith("screen_540x960_", StringComparison.Ordinal));
        Assert.Contains(rig.Exported, f => f.StartsWith("large_1080x1920_", StringComparison.Ordinal));
        Assert.True(rig.Popup.ActiveSelf);
        Assert.Equal(SuccessIn(rig), rig.PopupText);
        // The menu closes with the tap, so the picture shows the screen without it.
        Assert.False(rig.Engine.FindComponent<ExportMenu>()!.IsOpen);
        Assert.Empty(rig.Dress.World.Errors);
    }

    [Fact]
    public void OnAndroid_WithoutPermission_TheFirstTapOnlyAsks_AndAfterAllowingTheNextTapExports()
    {
        using var rig = new ExportRig(RuntimePlatform.Android);
        rig.TapExport();
        Assert.Equal(ExportRig.Storage, rig.Engine.Permissions.Pending);
        Assert.Empty(rig.Exported);
        // While the question is open there is no result yet, so the popup stays hidden.
        Assert.False(rig.Popup.ActiveSelf);

        rig.Engine.Permissions.Answer(true);
        rig.Dress.Step();
        // The answer brings no capture by itself.
        Assert.Empty(rig.Exported);
        rig.TapExport();
        Assert.Equal(2, rig.Exported.Length);
        Assert.Equal(SuccessIn(rig), rig.PopupText);
    }

    [Fact]
    public void OnAndroid_ADeniedPermission_IsAskedForAgainOnTheNextTap_AndGrantedLaterItExports()
    {
        using var rig = new ExportRig(RuntimePlatform.Android);
        rig.TapExport();
        rig.Engine.Permissions.Answer(false);
        rig.Dress.Step();
        // A denial is not met with silence: the popup says why nothing was exported.
        Assert.True(rig.Popup.ActiveSelf);
        Assert.Equal(Denied, rig.PopupText);
        // Closed here so that the check after the next tap shows whether that tap opened it.
        rig.Controller.CloseScreenshotStatusPopup();
        rig.TapExport();
        Assert.Equal(ExportRig.Storage, rig.Engine.Permissions.Pending);
        Assert.Empty(rig.Exported);
        Assert.False(rig.Popup.ActiveSelf);

        rig.Engine.Permissions.Answer(true);
        // Access was granted after an earlier refusal, and this new tap is what exports.
        rig.TapExport();
        Assert.Equal(2, rig.Exported.Length);
    }

    [Fact]
    public void OnAndroid_TheAnswerOutlivesTheRun_TheFirstTapOfTheNextRunExports()
    {
        // Both runs share this folder, which is how the answer passes from the first to the
        // second.
        string data = Path.Combine(Path.GetTempPath(), "dressup-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The first rig is disposed at the end of this block, before the second opens the same
            // folder.
            using (var first = new ExportRig(RuntimePlatform.Android, data))
            {
                first.TapExport();
                first.Engine.Permissions.Answer(true);
            }
            using var second = new ExportRig(RuntimePlatform.Android, data);
            // Read before any tap, so the state can only come from what the first run stored.
            Assert.Equal(PermissionState.Granted, second.Engine.Permissions.StateOf(ExportRig.Storage));
            second.TapExport();
            Assert.Equal(2, second.Exported.Length);
        }
        finally
        {
            // The second rig is declared inside the try block, so it is already disposed when the
            // folder is deleted.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void WithoutAManager_ATapDoesNothing_AndShowsNothing()
    {
        // Takes the manager out by editing the scene text: its type becomes a plain SoundSource
        // and its own fields are cut, so the JSON still loads.
        string scene = DressUpRig.SceneText("GameDressUpFixedDoll").Replace("\"ScreenshotExportManager\"", "\"SoundSource\"", StringComparison.Ordinal)
            .Replace("\"folder\": \"Exports\",", "", StringComparison.Ordinal);
        // Cuts from the first pictures key to the first closing bracket after it, so it works only
        // while that list holds no nested array. The + 1 takes the bracket too: from 10 to 25 is
        // 16 characters. The comma left after the type must also go, or the JSON would end in a
        // stray one.
        int start = scene.IndexOf("\"pictures\"", StringComparison.Ordinal);
        int end = scene.IndexOf(']', start);
        scene = scene.Remove(start, end - start + 1).Replace("\"SoundSource\",", "\"SoundSource\"", StringComparison.Ordinal);
        // Runs on Android, where a tap that got through would leave a permission question behind.
        using var rig = new ExportRig(RuntimePlatform.Android, sceneJson: scene);
        Assert.Null(rig.Engine.FindComponent<ScreenshotExportManager>());
        rig.TapExport();
        Assert.Null(rig.Engine.Permissions.Pending);
        Assert.Empty(rig.Exported);
        Assert.False(rig.Popup.ActiveSelf);
    }

    [Fact]
    public void ADestroyedManager_MakesTapsDoNothing()
    {
        using var rig = new ExportRig();
        rig.TapExport();
        rig.Controller.CloseScreenshotStatusPopup();
        // Destroys the whole object that holds the manager, not just the component.
        rig.Engine.Destroy(rig.Engine.FindComponent<ScreenshotExportManager>()!.Object);
        rig.Dress.Step();
        rig.TapExport();
        // These are the two files of the first tap; the second added none.
        Assert.Equal(2, rig.Exported.Length);
        Assert.False(rig.Popup.ActiveSelf);
    }

    /// <summary>
    /// Nothing stored reads as -1, which keeps it apart from a stored 0.
    /// </summary>
    [Theory]
    [InlineData(null, -1)]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    public void UserPermission_ReadsTheStoredInt_OrMinusOne(int? stored, int expected)
    {
        using var rig = new ExportRig();
        ScreenshotButton button = rig.Engine.CreateObject("Probe").AddComponent<ScreenshotButton>();
        if (stored is int s)
        {
            rig.Engine.Preferences.SetInt("userGaleryPermission", s);
        }
        Assert.Equal(expected, button.userPermission);
        // Writing goes to the same preference key that reading uses.
        button.userPermission = 12;
        Assert.Equal(12, rig.Engine.Preferences.GetInt("userGaleryPermission"));
    }

    [Fact]
    public void WithThePermissionDialogOrTheExportPopupShown_AFrameAllocatesNothing()
    {
        using var rig = new ExportRig(RuntimePlatform.Android);
        // The rewarded service retries (and logs) every few seconds without a network; this is about the export screens.
        rig.Engine.Destroy(rig.Engine.FindObject("RewardedAds"));
        rig.TapExport();
        Assert.NotNull(rig.Engine.Permissions.Pending);
        // Measured twice, first with the permission question open and then with the popup.
        Assert.Equal(0, AllocatedOver(rig, 200));

        rig.Engine.Permissions.Answer(true);
        rig.TapExport();
        Assert.True(rig.Popup.ActiveSelf);
        Assert.Equal(0, AllocatedOver(rig, 200));
    }

    private static long AllocatedOver(ExportRig rig, int frames)
    {
        // The 30 frames before the count let the work of opening the screen finish, so only steady
        // frames are measured.
        rig.Dress.Step(30);
        // Counts this thread's allocations alone, so the loop must step the engine on the thread
        // that reads the counter.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            rig.Engine.Step();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
