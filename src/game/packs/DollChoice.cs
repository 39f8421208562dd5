using System.Numerics;
using DressUp.Dressup;
using DressUp.Platform.Core;
using DressUp.Platform.Widgets;

namespace DressUp.Packs;

/// <summary>
/// The doll choice's buttons for the packs' dolls: copies of the last shipped doll button with the
/// pack doll's portrait, name and template, after the shipped ones in one row. A row wider than the
/// shipped one is drawn smaller to fit where the shipped row stands, so the panel never overflows.
/// </summary>
internal sealed class DollChoice
{
    private const string StartMethod = nameof(GameDressUp.StartGameWithDoll);

    private readonly Engine _engine;
    private readonly List<SceneObject> _shipped;
    private readonly List<SceneObject> _added = new();
    private readonly List<Vector2> _rects = new();
    private readonly List<float> _fonts = new();
    private readonly float _y, _centre, _step, _width;
    private readonly Action _renamed;

    private DollChoice(Engine engine, List<SceneObject> shipped)
    {
        _engine = engine;
        _shipped = shipped;
        foreach (UiRect r in RectsOf(shipped[0]))
        {
            _rects.Add(r.SizeDelta);
        }
        foreach (UiText t in TextsOf(shipped[0]))
        {
            _fonts.Add(t.FontSize);
        }
        float first = shipped[0].GetComponent<UiRect>()!.AnchoredPosition.X;
        float last = shipped[^1].GetComponent<UiRect>()!.AnchoredPosition.X;
        _y = shipped[0].GetComponent<UiRect>()!.AnchoredPosition.Y;
        _width = _rects[0].X;
        _centre = (first + last) / 2;
        _step = shipped.Count > 1 ? (last - first) / (shipped.Count - 1) : _width + 10;
        _renamed = Rename;
        engine.Localization.Changed += _renamed;
    }

    /// <summary>The buttons the packs' dolls were given, in the order of <see cref="PackItems.Dolls"/>.</summary>
    public IReadOnlyList<SceneObject> Added => _added;

    /// <summary>The choice of the panel's doll buttons (those that start a doll), or null when the panel has none.</summary>
    public static DollChoice? Find(Engine engine, SceneObject? panel)
    {
        var buttons = new List<SceneObject>();
        foreach (SceneObject child in panel?.Children ?? Array.Empty<SceneObject>())
        {
            if (child.GetComponent<UiButton>() is UiButton b && b.OnClick.Exists(c => c.method == StartMethod) && child.GetComponent<UiRect>() is not null)
            {
                buttons.Add(child);
            }
        }
        return buttons.Count > 0 ? new DollChoice(engine, buttons) : null;
    }

    public void Forget() => _engine.Localization.Changed -= _renamed;

    /// <summary>Gives each pack doll her button (dropping the buttons of dolls gone) and lays the row out again.</summary>
    public void Show(IReadOnlyList<PackDollEntry> dolls)
    {
        foreach (SceneObject b in _added)
        {
            _engine.Destroy(b);
        }
        _added.Clear();
        SceneObject model = _shipped[^1];
        for (int i = 0; i < dolls.Count; i++)
        {
            PackDollEntry doll = dolls[i];
            SceneObject b = _engine.Copy(model, model.Parent);
            b.Name = "BtnDoll" + doll.Template.Name.Replace('/', '_');
            foreach (ClickBinding c in b.GetComponent<UiButton>()!.OnClick)
            {
                if (c.method == StartMethod)
                {
                    c.argument = doll.Template;
                }
            }
            if (b.FindDescendant("Portrait")?.GetComponent<UiImage>() is UiImage portrait)
            {
                portrait.Sprite = doll.Portrait;
            }
            _added.Add(b);
        }
        Rename();
        int n = _shipped.Count + _added.Count;
        float need = _step * (n - 1) + _width;
        float span = _step * (_shipped.Count - 1) + _width;
        float f = Math.Min(1f, span / need);
        for (int i = 0; i < n; i++)
        {
            SceneObject b = i < _shipped.Count ? _shipped[i] : _added[i - _shipped.Count];
            Scale(b, f);
            b.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(_centre + (i - (n - 1) / 2f) * _step * f, _y);
        }
    }

    /// <summary>"Doll.Summer/DollSunny" from the pack's terms, or her template's name in words.</summary>
    public static string NameOf(Engine engine, SceneObject template)
    {
        if (engine.Localization.TryGetTerm("Doll." + template.Name, out string shown))
        {
            return shown;
        }
        string own = template.Name[(template.Name.LastIndexOf('/') + 1)..];
        return ItemNames.Words(own.StartsWith("Doll", StringComparison.Ordinal) && own.Length > 4 ? own[4..] : own);
    }

    private void Rename()
    {
        foreach (SceneObject b in _added)
        {
            if (Live.IsSet(b) && b.FindDescendant("Name")?.GetComponent<UiText>() is UiText name
                && b.GetComponent<UiButton>()!.OnClick.Find(c => c.method == StartMethod)?.argument is SceneObject template)
            {
                name.Text = NameOf(_engine, template);
            }
        }
    }

    private void Scale(SceneObject button, float f)
    {
        List<UiRect> rects = RectsOf(button);
        // Sizes only: the widgets keep their anchored places as their button's size changes.
        for (int k = 0; k < rects.Count && k < _rects.Count; k++)
        {
            rects[k].SizeDelta = _rects[k] * f;
        }
        List<UiText> texts = TextsOf(button);
        for (int k = 0; k < texts.Count && k < _fonts.Count; k++)
        {
            texts[k].FontSize = _fonts[k] * f;
        }
    }

    private static List<UiRect> RectsOf(SceneObject o) => Collect<UiRect>(o, new List<UiRect>());

    private static List<UiText> TextsOf(SceneObject o) => Collect<UiText>(o, new List<UiText>());

    private static List<T> Collect<T>(SceneObject o, List<T> into)
        where T : Component
    {
        if (o.GetComponent<T>() is T c)
        {
            into.Add(c);
        }
        foreach (SceneObject child in o.Children)
        {
            Collect(child, into);
        }
        return into;
    }
}
