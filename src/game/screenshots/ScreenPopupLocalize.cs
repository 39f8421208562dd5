using System.Collections;
using DressUp.Ads;
using DressUp.Platform.Core;
using DressUp.Platform.Export;
using DressUp.Platform.Localization;
using DressUp.Platform.Widgets;

namespace DressUp.Screenshots;

/// <summary>
/// Shows each export result in a popup, in the player's language, and says so when the player denied
/// the access to photos an export needs. It listens only while enabled, so it must sit on an object
/// that stays active while the popup is hidden.
/// </summary>
public sealed class ScreenPopupLocalize : Component
{
    /// <summary>The controller that started last.</summary>
    public static ScreenPopupLocalize? instance;

    /// <summary>Hidden until a result arrives; holds a text widget and a close control.</summary>
    public SceneObject? popupScreenshot;

    private LocalizedString msgLoc;
    private Action<ExportResolution>? _onSuccess;
    private Action<ExportResolution>? _onFailure;

    protected override void OnEnabled()
    {
        _onSuccess ??= ExportSuccessCallback;
        _onFailure ??= ExportFailureCallback;
        Engine.Exports.OnExportSucceeded -= _onSuccess;
        Engine.Exports.OnExportSucceeded += _onSuccess;
        Engine.Exports.OnExportFailed -= _onFailure;
        Engine.Exports.OnExportFailed += _onFailure;
        Engine.Permissions.OnAnswered -= OnPermissionAnswered;
        Engine.Permissions.OnAnswered += OnPermissionAnswered;
    }

    private void OnPermissionAnswered(string permission, bool granted)
    {
        if (permission == ScreenshotButton.STORAGE_PERMISSION && !granted)
        {
            ShowExportNeedsPhotos();
        }
    }

    /// <summary>Says that nothing was exported because the access to photos was denied.</summary>
    public void ShowExportNeedsPhotos()
    {
        msgLoc = "ExportNeedsPhotos";
        ShowScreenshotStatusPopup(msgLoc.ToString());
    }

    protected override void OnDisabled()
    {
        Engine.Exports.OnExportSucceeded -= _onSuccess;
        Engine.Exports.OnExportFailed -= _onFailure;
        Engine.Permissions.OnAnswered -= OnPermissionAnswered;
    }

    protected override void OnFirstFrame()
    {
        StartTask(RegisterInstance(), nameof(RegisterInstance));
    }

    private IEnumerator RegisterInstance()
    {
        instance = this;
        while (true)
        {
            yield return null;
        }
    }

    public void ShowScreenshotStatusPopup(string msg)
    {
        if (!Live.IsSet(popupScreenshot))
        {
            Engine.Log.Error("ScreenPopupLocalize on object " + Object.Name + ": popupScreenshot is not set; '" + msg + "' not shown");
            return;
        }
        // Activation must come before the search: includeInactive is false, so a text widget under
        // a still hidden popup would not be found. When none is found the popup stays open without
        // the message.
        popupScreenshot!.SetActive(true);
        UiText? text = popupScreenshot.GetComponentInChildren<UiText>(includeInactive: false);
        if (text is null)
        {
            Engine.Log.Error("ScreenPopupLocalize on object " + Object.Name + ": the popup " + popupScreenshot.Name + " holds no text widget; '" + msg + "' not shown");
            return;
        }
        text.Text = msg;
    }

    public void ExportSuccessCallback(ExportResolution resolution)
    {
        msgLoc = "ScreenSuccessed";
        string t = msgLoc.ToString();
        ShowScreenshotStatusPopup(t + "'" + Engine.Device.ProductName + "'" + WhereSaved(resolution));
    }

    // The folder the pictures went to, on a line of its own after the message; nothing when the
    // term tables do not say how (older content keeps its exact text).
    private string WhereSaved(ExportResolution resolution)
    {
        string? folder = string.IsNullOrEmpty(resolution?.Path) ? null : Path.GetDirectoryName(resolution.Path);
        if (folder is null || !Engine.Localization.TryGetTerm("ExportSavedIn", out string where))
        {
            return "";
        }
        return "\n" + where.Replace("{folder}", folder, StringComparison.Ordinal);
    }

    public void ExportFailureCallback(ExportResolution resolution)
    {
        msgLoc = "ScreenFailed";
        ShowScreenshotStatusPopup(msgLoc.ToString());
    }

    public void ExportFailurePermissionCallback()
    {
        msgLoc = "ScreenFailed";
        BannerAds.Show();
        ShowScreenshotStatusPopup(msgLoc.ToString());
    }

    public void CloseScreenshotStatusPopup()
    {
        if (Live.IsSet(popupScreenshot))
        {
            popupScreenshot!.SetActive(false);
        }
        // Runs even when no popup is set, because only the hiding depends on it.
        InterstitialAds.Show_NotOften();
    }

    internal static void ResetForTests() => instance = null;

    private void Clear()
    {
        StopAllTasks();
    }
}
