using DressUp.Platform.Core;
using DressUp.Platform.Export;
using DressUp.Platform.Widgets;

namespace DressUp.Screenshots;

/// <summary>
/// Exports the screen through the scene's export manager when its button is pressed, once the
/// app may write to shared storage; without that permission a press asks for it. A press once the
/// device no longer asks says in the export popup why nothing is exported.
/// </summary>
[RequiresComponent(typeof(UiButton))]
public sealed class ScreenshotButton : Component
{
    internal const string STORAGE_PERMISSION = "android.permission.WRITE_EXTERNAL_STORAGE";

    private const string sUserPermission = "userGaleryPermission";

    private UiButton? m_Button;
    private ScreenshotExportManager? m_ExportManager;
    private Action? _listener;

    /// <summary>The int stored under "userGaleryPermission", -1 when there is none.</summary>
    public int userPermission
    {
        get => Engine.Preferences.HasKey(sUserPermission) ? Engine.Preferences.GetInt(sUserPermission) : -1;
        set => Engine.Preferences.SetInt(sUserPermission, value);
    }

    protected override void OnFirstFrame()
    {
        m_ExportManager = Engine.FindComponent<ScreenshotExportManager>();
        m_Button = GetComponent<UiButton>();
        if (m_Button is null)
        {
            Engine.Log.Error("ScreenshotButton on object " + Object.Name + ": needs a UiButton on the same object; it exports nothing");
            return;
        }
        _listener ??= OnClickCallback;
        m_Button.AddListener(_listener);
    }

    // The device asks no more: without a word the button would seem broken.
    private void TellDenied()
    {
        if (Engine.FindComponent<ScreenPopupLocalize>() is ScreenPopupLocalize popup)
        {
            popup.ShowExportNeedsPhotos();
        }
        else
        {
            Engine.Log.Warning("ScreenshotButton on object " + Object.Name + ": the access to photos was denied for good, and no export popup can say so");
        }
    }

    protected override void OnDestroyed()
    {
        // The button may outlive this component; a press must not reach a destroyed one.
        if (m_Button is not null && _listener is not null)
        {
            m_Button.RemoveListener(_listener);
        }
    }

    private void OnClickCallback()
    {
        if (!Live.IsSet(m_ExportManager))
        {
            return;
        }
        if (Engine.Permissions.HasPermission(STORAGE_PERMISSION))
        {
            m_ExportManager!.Capture();
            return;
        }
        if (Engine.Permissions.StateOf(STORAGE_PERMISSION) == DressUp.Platform.Permissions.PermissionState.DeniedForGood)
        {
            TellDenied();
            return;
        }
        Engine.Permissions.Request(STORAGE_PERMISSION);
    }
}
