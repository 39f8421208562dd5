/*
 * Looks the term up once, when the component is created, and writes the result into the UiText
 * beside it, so a later change to term alone alters nothing. Both failed checks log an error and
 * leave the text untouched.
 */
using DressUp.Platform.Core;
using DressUp.Platform.Widgets;

namespace DressUp.Platform.Localization;

/// <summary>Sets the text widget on its object to a term's text in the player's language.</summary>
public sealed class LocalizedText : Component
{
    public string term = "";

    protected internal override void OnCreated()
    {
        UiText? text = Object.GetComponent<UiText>();
        if (text is null)
        {
            Engine.Log.Error("LocalizedText on object " + Object.Name + ": needs a UiText on the same object; term '" + term + "' not shown");
            return;
        }
        if (string.IsNullOrEmpty(term))
        {
            Engine.Log.Error("LocalizedText on object " + Object.Name + ": term is empty; the text stays '" + text.Text + "'");
            return;
        }
        // A term found in no table appears as its own key.
        text.Text = Engine.Localization.GetTerm(term);
    }
}
