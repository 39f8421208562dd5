using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using System.Runtime.CompilerServices;

namespace DressUp.Platform.Widgets;

/// <summary>
/// A clickable widget: tints its target graphic by state (normal, hover, pressed, disabled) and on a
/// click calls its code listeners, then its stored bindings, in order.
/// </summary>
public sealed class UiButton : Component
{
    [Stored] private UiGraphic? _targetGraphic;
    [Stored] private bool _interactable = true;
    [Stored] private ColorF _normalColor = ColorF.White;
    [Stored] private ColorF _hoverColor = new(0.96f, 0.96f, 0.96f, 1);
    [Stored] private ColorF _pressedColor = new(0.78f, 0.78f, 0.78f, 1);
    [Stored] private ColorF _disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    // Both made when first needed: a copied button takes its bindings from the original, and most
    // buttons get no code listener, so a strip of thousands would make two lists each for nothing.
    [Stored] private List<ClickBinding>? _onClick;

    private List<Action>? _listeners;
    private bool _hovered;
    private bool _pressed;
    private UiGraphic? _tinted;

    /// <summary>The graphic this button tints; defaults to the first graphic on its object.</summary>
    public UiGraphic? TargetGraphic
    {
        get => Live.IsSet(_targetGraphic) ? _targetGraphic : Object?.GetComponent<UiGraphic>();
        set
        {
            _targetGraphic = value;
            ApplyTint();
        }
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                _pressed = false;
                _hovered = false;
            }
            ApplyTint();
        }
    }

    public ColorF NormalColor { get => _normalColor; set { _normalColor = value; ApplyTint(); } }

    public ColorF HoverColor { get => _hoverColor; set { _hoverColor = value; ApplyTint(); } }

    public ColorF PressedColor { get => _pressedColor; set { _pressedColor = value; ApplyTint(); } }

    public ColorF DisabledColor { get => _disabledColor; set { _disabledColor = value; ApplyTint(); } }

    /// <summary>The stored click bindings.</summary>
    public List<ClickBinding> OnClick => _onClick ??= new List<ClickBinding>();

    /// <summary>True while a pointer is held down on the button.</summary>
    public bool IsPressed => _pressed;

    public bool IsHovered => _hovered;

    /// <summary>True while the keyboard focus is on this button (Enter clicks it).</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The button can be pressed now (interactable, enabled and live).</summary>
    public bool IsInteractive => _interactable && IsActiveAndEnabled;

    public void AddListener(Action listener) => (_listeners ??= new List<Action>()).Add(listener);

    public void RemoveListener(Action listener) => _listeners?.Remove(listener);

    /// <summary>Calls the listeners and then the bindings once.</summary>
    public void Click()
    {
        if (_listeners is { Count: > 0 })
        {
            // A snapshot, so a listener may add or remove listeners; rented, so a click leaves no garbage.
            int count = _listeners.Count;
            Action[] snapshot = System.Buffers.ArrayPool<Action>.Shared.Rent(count);
            _listeners.CopyTo(snapshot);
            try
            {
                for (int i = 0; i < count; i++)
                {
                    try
                    {
                        snapshot[i]();
                    }
                    catch (Exception e)
                    {
                        Engine.Log.Error("Button " + Object.Name + ": a click listener failed: " + e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace);
                    }
                }
            }
            finally
            {
                System.Buffers.ArrayPool<Action>.Shared.Return(snapshot, clearArray: true);
            }
        }
        for (int i = 0; _onClick is not null && i < _onClick.Count; i++)
        {
            _onClick[i]?.Invoke(this, Engine.Log);
        }
    }

    internal void SetPressed(bool pressed)
    {
        if (_pressed != pressed)
        {
            _pressed = pressed;
            ApplyTint();
        }
    }

    internal void SetFocused(bool focused)
    {
        if (IsFocused != focused)
        {
            IsFocused = focused;
            ApplyTint();
        }
    }

    internal void SetHovered(bool hovered)
    {
        if (_hovered != hovered)
        {
            _hovered = hovered;
            ApplyTint();
        }
    }

    private ColorF CurrentTint => !_interactable ? _disabledColor : _pressed ? _pressedColor : _hovered || IsFocused ? _hoverColor : _normalColor;

    // Optimized at once, like the copier: a first switch to a large group runs this thousands
    // of times before the runtime's tiering would replace the quick first code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyTint()
    {
        UiGraphic? graphic = Object is null ? null : TargetGraphic;
        if (!ReferenceEquals(graphic, _tinted) && Live.IsSet(_tinted))
        {
            _tinted!.ButtonTint = ColorF.White;
        }
        _tinted = graphic;
        if (graphic is not null)
        {
            graphic.ButtonTint = IsEnabledForTint ? CurrentTint : ColorF.White;
        }
    }

    private bool IsEnabledForTint => Enabled && !IsDestroyed;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void OnEnabled() => ApplyTint();

    protected internal override void OnDisabled()
    {
        _pressed = false;
        _hovered = false;
        if (Live.IsSet(_tinted))
        {
            _tinted!.ButtonTint = ColorF.White;
        }
    }
}
