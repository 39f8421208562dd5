using System.Globalization;
using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Localization;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Language;

/// <summary>
/// The language menu: one button per term table, each showing the language's own name in its own
/// script ("Deutsch", "日本語", "العربية"). A press switches every text at once and keeps the choice
/// for later runs. The rows are copies of the one authored row, one step below each other.
/// </summary>
public sealed class LanguageMenu : Component
{
    /// <summary>The menu; hidden until opened.</summary>
    public SceneObject? panel;

    /// <summary>The authored row: a button with a text; further rows are copies of it.</summary>
    public SceneObject? btnLanguage0;

    /// <summary>How far each row sits below the one before, in canvas units.</summary>
    public float rowStep = 62;

    /// <summary>The row of the language shown now.</summary>
    public Sprite? spriteCurrent;

    /// <summary>Every other row.</summary>
    public Sprite? spriteOther;

    private readonly List<(SceneObject Row, string Code)> _rows = new();

    public bool IsOpen => Live.IsSet(panel) && panel!.ActiveSelf;

    /// <summary>The language codes in the order the rows show them.</summary>
    public IReadOnlyList<string> Codes => _rows.ConvertAll(r => r.Code);

    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    public void Open()
    {
        if (!Live.IsSet(panel) || !Live.IsSet(btnLanguage0))
        {
            Engine.Log.Error("LanguageMenu on object " + Object.Name + ": panel or btnLanguage0 is not set; the menu cannot open");
            return;
        }
        if (_rows.Count == 0)
        {
            BuildRows();
        }
        MarkCurrent();
        panel!.SetActive(true);
    }

    public void Close()
    {
        if (Live.IsSet(panel))
        {
            panel!.SetActive(false);
        }
    }

    /// <summary>Bound to each row, which passes itself.</summary>
    public void OnBtnLanguagePressed(SceneObject row)
    {
        foreach ((SceneObject r, string code) in _rows)
        {
            if (ReferenceEquals(r, row))
            {
                Engine.Languages.Choose(code);
                MarkCurrent();
                Close();
                return;
            }
        }
        Engine.Log.Warning("LanguageMenu on object " + Object.Name + ": a press came from \"" + row?.Name + "\", which is no language row; nothing changed");
    }

    // The rows are made once, at the first opening: the tables do not change while the game runs.
    private void BuildRows()
    {
        List<TermTable> tables = Engine.Localization.AvailableTables();
        if (tables.Count == 0)
        {
            Engine.Log.Warning("LanguageMenu on object " + Object.Name + ": no term table reads; the menu lists no language");
            btnLanguage0!.SetActive(false);
            return;
        }
        SceneObject first = btnLanguage0!;
        UiRect? firstRect = first.GetComponent<UiRect>();
        Vector2 start = firstRect?.AnchoredPosition ?? Vector2.Zero;
        for (int i = 0; i < tables.Count; i++)
        {
            SceneObject row = i == 0 ? first : Engine.Copy(first, first.Parent);
            row.Name = "BtnLanguage" + i.ToString(CultureInfo.InvariantCulture);
            if (row.GetComponent<UiRect>() is UiRect rect)
            {
                rect.AnchoredPosition = start - new Vector2(0, rowStep * i);
            }
            UiText? label = row.GetComponentInChildren<UiText>();
            if (label is not null)
            {
                label.Text = tables[i].Name;
            }
            _rows.Add((row, tables[i].Code));
        }
    }

    private void MarkCurrent()
    {
        string current = Engine.Localization.Language;
        foreach ((SceneObject row, string code) in _rows)
        {
            UiImage? image = row.GetComponent<UiImage>();
            Sprite? sprite = code == current ? spriteCurrent : spriteOther;
            if (image is not null && sprite is not null)
            {
                image.Sprite = sprite;
            }
        }
    }
}
