/*
 * Copies the sound switch into the toggle on each enable, then writes toggle changes back through
 * one handler that stays subscribed until disable.
 */
using DressUp.Platform.Core;
using DressUp.Platform.Widgets;

namespace DressUp.Services;

/// <summary>Binds a toggle widget on the same object to the sound switch, so any scene can offer one.</summary>
public sealed class SoundToggle : Component
{
    /// <summary>
    /// Null when the object has no UiToggle; enabling and disabling then do nothing.
    /// </summary>
    private UiToggle? _toggle;

    protected override void OnCreated()
    {
        _toggle = GetComponent<UiToggle>();
        if (_toggle is null)
        {
            Engine.Log.Error($"SoundToggle on object {Object.Name}: needs a UiToggle on the same object; the sound switch is not shown");
        }
    }

    protected override void OnEnabled()
    {
        if (_toggle is null)
        {
            return;
        }
        // Set without notifying, so displaying the stored value does not count as a change for
        // other subscribers such as WidgetDemo.
        _toggle.SetIsOnWithoutNotify(MyAudioSettings.IsSoundOn);
        // Removing first keeps one subscription even if enabling repeats without a disable;
        // removing an absent handler does nothing.
        _toggle.OnValueChanged -= HandleValueChanged;
        _toggle.OnValueChanged += HandleValueChanged;
    }

    protected override void OnDisabled()
    {
        if (_toggle is not null)
        {
            _toggle.OnValueChanged -= HandleValueChanged;
        }
    }

    private void HandleValueChanged(bool isOn) => MyAudioSettings.IsSoundOn = isOn;
}
