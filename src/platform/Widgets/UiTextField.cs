using System.Text;
using DressUp.Platform.Core;
using DressUp.Platform.Input;

namespace DressUp.Platform.Widgets;

/// <summary>
/// A one-line text field. While it is shown it takes the typed characters (the field shown last takes
/// them), inserting at the caret, which its text widget draws as a bar. Backspace and Delete remove a
/// character before and after the caret, Home and End move it, Ctrl+V pastes the clipboard's first
/// line, Enter submits (unless it clicked a focused button) and Escape cancels back to the text the
/// field had when it was last set.
/// </summary>
public sealed class UiTextField : Component
{
    /// <summary>What the text widget shows where the caret is.</summary>
    public const char CaretMark = '|';

    [Stored] private UiText? _textView;
    [Stored] private int _maxLength = 32;

    private readonly StringBuilder _value = new();
    private readonly StringBuilder _shown = new();
    private string _setText = "";
    private int _caret;
    private UiEvents? _registeredWith;

    /// <summary>The widget that shows the text and the caret.</summary>
    public UiText? TextView { get => _textView; set { _textView = value; Show(); } }

    /// <summary>The most characters the field holds; typing and pasting stop there.</summary>
    public int MaxLength { get => _maxLength; set => _maxLength = Math.Max(1, value); }

    /// <summary>The text typed so far.</summary>
    public string Text => _value.ToString();

    /// <summary>Where the next character goes, 0 to the text's length.</summary>
    public int Caret => _caret;

    /// <summary>Raised with the text when Enter is pressed in the field.</summary>
    public event Action<string>? Submitted;

    /// <summary>Raised after Escape put the text back as it was set.</summary>
    public event Action? Cancelled;

    /// <summary>Raised after the player changed the text.</summary>
    public event Action<string>? Changed;

    /// <summary>Sets the text (cut to the length limit) with the caret at its end; Escape comes back to it.</summary>
    public void SetText(string text)
    {
        _value.Clear();
        Insert(text, 0);
        _caret = _value.Length;
        _setText = _value.ToString();
        Show();
    }

    protected internal override void OnEnabled() => Register();

    protected internal override void OnDisabled()
    {
        _registeredWith?.ClearTypingField(this);
        _registeredWith = null;
    }

    private void Register()
    {
        if (!ReferenceEquals(_registeredWith, UiEvents.Current))
        {
            _registeredWith?.ClearTypingField(this);
            _registeredWith = UiEvents.Current;
            _registeredWith?.SetTypingField(this);
        }
    }

    protected internal override void OnFrame()
    {
        Register();
        UiEvents? events = _registeredWith;
        if (events is not null && !ReferenceEquals(events.TypingField, this))
        {
            return;
        }
        InputState input = Engine.Input;
        bool control = input.KeyHeld(Key.Control);
        bool changed = false;
        if (!control)
        {
            foreach (char c in input.Typed)
            {
                changed |= Insert(c);
            }
        }
        else if (input.KeyWentDown(Key.V))
        {
            changed |= Paste(Engine.Clipboard.GetText());
        }
        if (input.KeyWentDown(Key.Backspace) && _caret > 0)
        {
            // A character outside the basic plane is two chars: both go, never half of it.
            int n = _caret >= 2 && char.IsSurrogatePair(_value[_caret - 2], _value[_caret - 1]) ? 2 : 1;
            _caret -= n;
            _value.Remove(_caret, n);
            changed = true;
        }
        if (input.KeyWentDown(Key.Delete) && _caret < _value.Length)
        {
            _value.Remove(_caret, _caret + 1 < _value.Length && char.IsSurrogatePair(_value[_caret], _value[_caret + 1]) ? 2 : 1);
            changed = true;
        }
        bool moved = false;
        if (input.KeyWentDown(Key.Home) && _caret != 0)
        {
            (_caret, moved) = (0, true);
        }
        if (input.KeyWentDown(Key.End) && _caret != _value.Length)
        {
            (_caret, moved) = (_value.Length, true);
        }
        if (changed || moved)
        {
            Show();
        }
        if (changed)
        {
            Changed?.Invoke(Text);
        }
        if (input.KeyWentDown(Key.Escape))
        {
            SetText(_setText);
            Cancelled?.Invoke();
        }
        else if (input.KeyWentDown(Key.Enter) && events is not { EnterClickedButton: true } && events?.FocusedButton is null)
        {
            Submitted?.Invoke(Text);
        }
    }

    // The clipboard may hold anything: its first line, without control characters, as far as it fits.
    private bool Paste(string clip)
    {
        int end = clip.AsSpan().IndexOfAny('\r', '\n');
        int before = _value.Length;
        InsertAll(end < 0 ? clip : clip[..end]);
        return _value.Length != before;
    }

    // Pairs go in whole or not at all; a lone surrogate (no character) is dropped, so the text can always be shown and kept.
    private void InsertAll(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                if (_value.Length + 2 > _maxLength)
                {
                    return;
                }
                _value.Insert(_caret, text.AsSpan(i, 2));
                _caret += 2;
                i++;
            }
            else if (!char.IsSurrogate(c) && !Insert(c) && _value.Length >= _maxLength)
            {
                return;
            }
        }
    }

    private bool Insert(char c)
    {
        if (char.IsControl(c) || _value.Length >= _maxLength)
        {
            return false;
        }
        _value.Insert(_caret++, c);
        return true;
    }

    private void Insert(string text, int at)
    {
        _caret = at;
        InsertAll(text);
    }

    private void Show()
    {
        if (_textView is null)
        {
            return;
        }
        _shown.Clear().Append(_value).Insert(_caret, CaretMark);
        _textView.Text = _shown.ToString();
    }
}
