/*
 * Links the UI event system's ButtonClicked event to a one-shot sound on this object's
 * SoundSource. Subscribe runs on enable and again on the first frame, and _events remembers which
 * event system holds the handler so that disabling detaches from that same one.
 */
using DressUp.Platform.Audio;
using DressUp.Platform.Core;
using DressUp.Platform.Widgets;

namespace DressUp.Services;

/// <summary>Plays a short sound whenever the player clicks a button, through the sound switch.</summary>
public sealed class ButtonSounds : Component
{
    public SoundClip? clickSound;

    public float volumeScale = 0.6f;

    private UiEvents? _events;
    private SoundSource? _source;

    protected override void OnEnabled()
    {
        _source = GetComponent<SoundSource>();
        if (_source is null)
        {
            Engine.Log.Error($"ButtonSounds on object {Object.Name}: needs a SoundSource on the same object; buttons stay silent");
        }
        Subscribe();
    }

    protected override void OnFirstFrame() => Subscribe();

    protected override void OnDisabled()
    {
        if (_events is not null)
        {
            _events.ButtonClicked -= HandleButtonClicked;
            // Must be cleared, or Subscribe would take the same event system for already
            // subscribed after a re-enable and clicks would stay silent.
            _events = null;
        }
    }

    // The event system may come alive after this component; try again before the first frame.
    private void Subscribe()
    {
        UiEvents? current = UiEvents.Current;
        // The reference check stops the second call from adding the handler twice, which would
        // double each click sound.
        if (current is null || ReferenceEquals(current, _events))
        {
            return;
        }
        if (_events is not null)
        {
            _events.ButtonClicked -= HandleButtonClicked;
        }
        _events = current;
        _events.ButtonClicked += HandleButtonClicked;
    }

    private void HandleButtonClicked(UiButton button)
    {
        // Checked here so that an unset clip does not log a warning on every click.
        if (_source is not null && clickSound is not null)
        {
            AudioUtils.PlaySound(_source, clickSound, volumeScale);
        }
    }
}
