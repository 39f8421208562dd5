/*
 * Keeps an on/off state, flips it from a click listener on the same object's button, and mirrors
 * it in an image's sprite. The listener is registered only between OnEnabled and OnDisabled, and a
 * click goes through the IsOn setter, so clicks and code changes raise the same event.
 */
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Widgets;

/// <summary>A checkbox on a button: each click flips it, and its image shows the on or off sprite.</summary>
[RequiresComponent(typeof(UiButton))]
public sealed class UiToggle : Component
{
    [Stored] private bool _isOn;
    [Stored] private Sprite? _onSprite;
    [Stored] private Sprite? _offSprite;
    [Stored] private UiImage? _graphic;

    /// <summary>
    /// Kept as one instance so RemoveListener is given the same delegate that AddListener received.
    /// </summary>
    private readonly Action _flip;
    private UiButton? _button;

    public UiToggle()
    {
        _flip = () => IsOn = !IsOn;
    }

    /// <summary>Raised with the new state whenever it changes.</summary>
    public event Action<bool>? OnValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                ShowState();
                return;
            }
            _isOn = value;
            // The state and sprite are updated before the event, so a handler that reads IsOn sees
            // the new value.
            ShowState();
            OnValueChanged?.Invoke(value);
        }
    }

    /// <summary>Sets the state without raising the change event.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    public Sprite? OnSprite { get => _onSprite; set { _onSprite = value; ShowState(); } }

    public Sprite? OffSprite { get => _offSprite; set { _offSprite = value; ShowState(); } }

    public UiImage? Graphic { get => _graphic; set { _graphic = value; ShowState(); } }

    private void ShowState()
    {
        if (!Live.IsSet(_graphic))
        {
            return;
        }
        Sprite? sprite = _isOn ? _onSprite : _offSprite;
        // A missing sprite leaves the image as it is.
        if (sprite is not null)
        {
            _graphic!.Sprite = sprite;
        }
    }

    protected internal override void OnEnabled()
    {
        _button = Object.GetComponent<UiButton>() ?? Object.AddComponent<UiButton>();
        // Removing first keeps a repeated enable from registering twice; two flips per click would
        // cancel out.
        _button.RemoveListener(_flip);
        _button.AddListener(_flip);
        ShowState();
    }

    protected internal override void OnDisabled()
    {
        _button?.RemoveListener(_flip);
    }
}
