using System.Collections;
using System.Globalization;
using DressUp.Ads;
using DressUp.Platform.Audio;
using DressUp.Platform.Gallery;
using DressUp.Platform.Tasks;
using DressUp.Platform.Widgets;
using DressUp.Services;

namespace DressUp.Dressup;

// Saving the dressed doll as a picture into a gallery album, with a status popup.
public sealed partial class GameDressUp
{
    /// <summary>Seconds of game time the save may take before the player is told it failed.</summary>
    public const float SCREENSHOT_SAVE_TIMEOUT_SEC = 4f;

    public const string SCREENSHOT_FILE_TIME_FORMAT = "yyyyMMddHHmmss";

    // Terms of the status popup's messages.
    private const string SCREENSHOT_FAILED_TERM = "GallerySaveFailed";
    private const string SCREENSHOT_SAVED_TERM = "GallerySaved";

    // While the widgets are hidden for the picture, a touch on the doll must not open a take-off
    // question that would only appear, unasked for, once the widgets come back.
    private bool isSavingScreenshot;

    /// <summary>Starts saving the screen as it looks without widgets and banner.</summary>
    public void MakeScreenshotToGallery()
    {
        if (!CheckReady(nameof(MakeScreenshotToGallery)))
        {
            return;
        }
        StartTask(MakeScreenshotToGalleryCoroutine(), nameof(MakeScreenshotToGalleryCoroutine));
    }

    private IEnumerator MakeScreenshotToGalleryCoroutine()
    {
        isSavingScreenshot = true;
        BannerAds.Hide();
        canvas?.SetActive(false);
        string fileName = FreeScreenshotFileName(Engine.Clock.Now, screenshotsAlbumName);
        Engine.ScreenshotGallery.OnScreenshotSavedEvent -= OnScreenshotSaved;
        Engine.ScreenshotGallery.OnScreenshotSavedEvent += OnScreenshotSaved;
        StartTask(nameof(ScreenshotSaveTimeoutCoroutine));
        StartTask(Engine.ScreenshotGallery.SaveScreenshotToGallery(fileName, screenshotsAlbumName, true), nameof(ScreenshotGallery.SaveScreenshotToGallery));
        yield break;
    }

    /// <summary>The picture's file name for a moment: local date and time, then ".png".</summary>
    public static string ScreenshotFileName(DateTime localTime) =>
        localTime.ToString(SCREENSHOT_FILE_TIME_FORMAT, CultureInfo.InvariantCulture) + ".png";

    // A second save within the same second (or after the clock was set back) must not replace the
    // first picture: it takes the next second that is still free, so the name keeps its format.
    private string FreeScreenshotFileName(DateTime localTime, string albumName)
    {
        string name = ScreenshotFileName(localTime);
        for (int i = 1; i <= 3600 && Engine.ScreenshotGallery.IsNameTaken(name, albumName); i++)
        {
            name = ScreenshotFileName(localTime.AddSeconds(i));
        }
        return name;
    }

    private IEnumerator ScreenshotSaveTimeoutCoroutine()
    {
        yield return Wait.Seconds(SCREENSHOT_SAVE_TIMEOUT_SEC);
        Engine.ScreenshotGallery.OnScreenshotSavedEvent -= OnScreenshotSaved;
        isSavingScreenshot = false;
        canvas?.SetActive(true);
        BannerAds.Show();
        ShowScreenshotStatusPopup(Engine.Localization.GetTerm(SCREENSHOT_FAILED_TERM));
    }

    private void OnScreenshotSaved(string path)
    {
        StopTask(nameof(ScreenshotSaveTimeoutCoroutine));
        Engine.ScreenshotGallery.OnScreenshotSavedEvent -= OnScreenshotSaved;
        isSavingScreenshot = false;
        canvas?.SetActive(true);
        BannerAds.Show();
        string message = Engine.Localization.GetTerm(SCREENSHOT_SAVED_TERM, "album", screenshotsAlbumName);
        if (!GameVersion.RELEASE)
        {
            message += "\n\n" + Engine.Localization.GetTerm("GalleryFilePath") + "\n" + path;
        }
        ShowScreenshotStatusPopup(message);
        AudioUtils.PlaySound(GetComponent<SoundSource>(), audioMakeScreenshot, 1f);
    }

    /// <summary>Shows the status popup with a text in its first text widget.</summary>
    public void ShowScreenshotStatusPopup(string msg)
    {
        if (popupScreenshot is null)
        {
            Engine.Log.Error($"{GetType().Name} on object {Object.Name}: popupScreenshot is not set; the status \"{msg}\" is not shown");
            return;
        }
        popupScreenshot.SetActive(true);
        UiText? text = popupScreenshot.GetComponentInChildren<UiText>();
        if (text is null)
        {
            Engine.Log.Error($"{GetType().Name} on object {Object.Name}: popup \"{popupScreenshot.Name}\" has no text widget; the status \"{msg}\" is not shown");
            return;
        }
        text.Text = msg;
    }

    /// <summary>Hides the status popup; a natural break for an interstitial.</summary>
    public void CloseScreenshotStatusPopup()
    {
        popupScreenshot?.SetActive(false);
        InterstitialAds.Show_NotOften();
    }
}
