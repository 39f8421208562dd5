using DressUp.Platform.Core;
using DressUp.Platform.Widgets;

namespace DressUp.Platform.Localization;

/// <summary>
/// Sets the text widget on its object to a term's text in the player's language, and again
/// whenever the player picks another language (hidden texts too, so a popup opens in it).
/// </summary>
public sealed class LocalizedText : Component
{
    public string term = "";

    private UiText? _text;
    private Localizer? _subscribed;

    protected internal override void OnCreated()
    {
        _text = Object.GetComponent<UiText>();
        if (_text is null)
        {
            Engine.Log.Error("LocalizedText on object " + Object.Name + ": needs a UiText on the same object; term '" + term + "' not shown");
            return;
        }
        if (string.IsNullOrEmpty(term))
        {
            Engine.Log.Error("LocalizedText on object " + Object.Name + ": term is empty; the text stays '" + _text.Text + "'");
            return;
        }
        _subscribed = Engine.Localization;
        _subscribed.Changed += Apply;
        Apply();
    }

    protected internal override void OnDestroyed()
    {
        if (_subscribed is not null)
        {
            _subscribed.Changed -= Apply;
            _subscribed = null;
        }
    }

    private void Apply()
    {
        if (_text is not null && Live.IsSet(_text))
        {
            _text.Text = Engine.Localization.GetTerm(term);
        }
    }
}
