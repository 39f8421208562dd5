using System.Globalization;
using DressUp.Platform.Content.Packs;
using DressUp.Platform.Core;
using DressUp.Platform.Widgets;

namespace DressUp.Packs;

/// <summary>
/// The packs panel: one row per pack with its name, its item count and an on/off switch. A switch
/// changes the wardrobe at once and is kept in the preferences. The rows are copies of the first.
/// </summary>
public sealed class PacksPanel : Component
{
    public SceneObject? panel;

    /// <summary>The button that opens the panel; shown only when there are packs.</summary>
    public SceneObject? button;

    /// <summary>Row 0: a "Name" and a "Count" text and a "Switch" with a UiToggle.</summary>
    public SceneObject? rowTemplate;

    /// <summary>Shown instead of rows when there are no packs.</summary>
    public SceneObject? noneText;

    private readonly List<SceneObject> _rows = new();
    private readonly List<Action<bool>> _handlers = new();

    public bool IsOpen => Live.IsSet(panel) && panel!.ActiveSelf;

    /// <summary>The switch of each row, in the shelf's order (for tests and keyboard users' focus).</summary>
    public IReadOnlyList<SceneObject> Rows => _rows;

    protected override void OnCreated()
    {
        if (Live.IsSet(button))
        {
            button!.SetActive(Engine.Packs.Packs.Count > 0);
        }
    }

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
        if (!Live.IsSet(panel) || !Live.IsSet(rowTemplate))
        {
            Engine.Log.Error("PacksPanel on object " + Object.Name + ": panel or rowTemplate is not set; the packs panel cannot open");
            return;
        }
        Fill();
        panel!.SetActive(true);
    }

    public void Close()
    {
        if (Live.IsSet(panel))
        {
            panel!.SetActive(false);
        }
    }

    private void Fill()
    {
        IReadOnlyList<Pack> packs = Engine.Packs.Packs;
        noneText?.SetActive(packs.Count == 0);
        for (int i = _rows.Count; i < packs.Count; i++)
        {
            SceneObject row = i == 0 ? rowTemplate! : Engine.Copy(rowTemplate!, rowTemplate!.Parent);
            row.Name = "PackRow" + i.ToString(CultureInfo.InvariantCulture);
            UiRect? first = rowTemplate!.GetComponent<UiRect>();
            UiRect? rect = row.GetComponent<UiRect>();
            if (first is not null && rect is not null)
            {
                rect.AnchoredPosition = first.AnchoredPosition - new System.Numerics.Vector2(0, first.SizeDelta.Y * i);
            }
            int index = i;
            _rows.Add(row);
            _handlers.Add(on => Switch(index, on));
        }
        for (int i = 0; i < _rows.Count; i++)
        {
            bool shown = i < packs.Count;
            _rows[i].SetActive(shown);
            if (!shown)
            {
                continue;
            }
            Pack pack = packs[i];
            SetText(_rows[i], "Name", pack.Name);
            SetText(_rows[i], "Count", string.Format(CultureInfo.CurrentCulture, Engine.Localization.GetTerm("PacksItemCount"), pack.ItemCount));
            if (_rows[i].FindDescendant("Switch")?.GetComponent<UiToggle>() is UiToggle toggle)
            {
                toggle.OnValueChanged -= _handlers[i];
                toggle.SetIsOnWithoutNotify(Engine.Packs.IsOn(pack));
                toggle.OnValueChanged += _handlers[i];
            }
        }
        if (packs.Count == 0)
        {
            rowTemplate!.SetActive(false);
        }
    }

    private void Switch(int index, bool on)
    {
        IReadOnlyList<Pack> packs = Engine.Packs.Packs;
        if (index < packs.Count)
        {
            Engine.Packs.SetOn(packs[index], on);
            // The count of a pack switched on is known only once its items have loaded.
            SetText(_rows[index], "Count", string.Format(CultureInfo.CurrentCulture, Engine.Localization.GetTerm("PacksItemCount"), packs[index].ItemCount));
        }
    }

    private static void SetText(SceneObject row, string child, string value)
    {
        if (row.FindDescendant(child)?.GetComponent<UiText>() is UiText text)
        {
            text.Text = value;
        }
    }
}
