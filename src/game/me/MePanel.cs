using DressUp.Dressup;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;

namespace DressUp.Me;

/// <summary>
/// The "Me" panel: the doll's own skin, eye and lip colours and her expression, a row each. The first
/// swatch of a colour row is the doll as drawn; each press is one step of the look.
/// </summary>
public sealed class MePanel : WardrobeFeature
{
    /// <summary>Opens the panel; shown only while a doll is dressed.</summary>
    public UiButton? btnMe;

    public SceneObject? panelMe;

    /// <summary>Skin swatches: the first is as drawn, the rest the "skin" palette in order.</summary>
    public UiButton[] skinSwatches = [];

    public UiButton[] eyeSwatches = [];

    public UiButton[] lipSwatches = [];

    /// <summary>One button per expression, named as in <see cref="expressionNames"/>.</summary>
    public UiButton[] expressionButtons = [];

    public string[] expressionNames = [];

    private bool? buttonShown;

    /// <summary>The panel is open.</summary>
    public bool IsOpen => panelMe is not null && panelMe.ActiveSelf;

    public void OnBtnMePressed()
    {
        if (!Dressed || panelMe is null)
        {
            return;
        }
        wardrobe!.CloseTakeOffQuestion();
        panelMe.SetActive(true);
        Refresh();
    }

    public void OnBtnCloseMePressed() => panelMe?.SetActive(false);

    public void OnSkinPressed(UiButton? swatch) => Choose(skinSwatches, swatch, (a, i) => a with { Skin = i });

    public void OnEyesPressed(UiButton? swatch) => Choose(eyeSwatches, swatch, (a, i) => a with { Eyes = i });

    public void OnLipsPressed(UiButton? swatch) => Choose(lipSwatches, swatch, (a, i) => a with { Lips = i });

    public void OnExpressionPressed(UiButton? button)
    {
        int i = button is null ? -1 : Array.IndexOf(expressionButtons, button);
        if (!Dressed || i < 0 || i >= expressionNames.Length)
        {
            return;
        }
        wardrobe!.SetAppearance(wardrobe.Doll!.Appearance with { Expression = expressionNames[i] });
    }

    protected override void OnLookChanged(LookChange change)
    {
        if (change.Kind == LookChangeKind.Gone)
        {
            panelMe?.SetActive(false);
        }
        else if (IsOpen)
        {
            Refresh();
        }
    }

    protected override void OnFrame() => ShowWhileDressed(btnMe, Dressed, ref buttonShown);

    // Swatch 0 is as drawn (null); swatch k is palette colour k - 1.
    private void Choose(UiButton[] row, UiButton? swatch, Func<Appearance, int?, Appearance> with)
    {
        int i = swatch is null ? -1 : Array.IndexOf(row, swatch);
        if (!Dressed || i < 0)
        {
            return;
        }
        wardrobe!.SetAppearance(with(wardrobe.Doll!.Appearance, i == 0 ? null : i - 1));
    }

    private void Refresh()
    {
        if (wardrobe?.Doll is not Doll doll)
        {
            return;
        }
        Appearance a = doll.Appearance;
        PaletteBook palettes = PaletteBook.For(Engine);
        DollFace? face = doll.Face;
        ShowRow(skinSwatches, palettes.Colours(Appearance.SkinPalette), DrawnColour(face?.Object, "skin"), a.Skin);
        // From the drawn art, not from what shows now: the eyes may be shut in a blink.
        ShowRow(eyeSwatches, palettes.Colours(Appearance.EyesPalette), DrawnColour(face is { eyes.Length: > 0 } ? face.eyes[0] : null, "eyes"), a.Eyes);
        ShowRow(lipSwatches, palettes.Colours(Appearance.LipsPalette), DrawnColour(face is { mouth.Length: > 0 } ? face.mouth[0] : null, "lips"), a.Lips);
        string shown = a.Expression ?? Appearance.DrawnExpression;
        for (int i = 0; i < expressionButtons.Length; i++)
        {
            string name = i < expressionNames.Length ? expressionNames[i] : "";
            bool has = face is null || face.ExpressionIndex(name) >= 0;
            expressionButtons[i].Object.SetActive(has);
            Mark(expressionButtons[i], name == shown);
        }
    }

    // Swatches beyond the palette are hidden, so a shorter palette in the content shows no empty buttons.
    private static void ShowRow(UiButton[] row, IReadOnlyList<ColorF>? palette, ColorF drawn, int? chosen)
    {
        for (int i = 0; i < row.Length; i++)
        {
            bool shown = i == 0 || (palette is not null && i - 1 < palette.Count);
            row[i].Object.SetActive(shown);
            if (!shown)
            {
                continue;
            }
            if (row[i].Object.FindChild("Colour")?.GetComponent<UiImage>() is UiImage disc)
            {
                disc.Color = i == 0 ? drawn : palette![i - 1];
            }
            Mark(row[i], chosen is int c ? c == i - 1 : i == 0);
        }
    }

    private static void Mark(UiButton button, bool selected)
    {
        if (button.Object.FindChild("Selected") is SceneObject mark && mark.ActiveSelf != selected)
        {
            mark.SetActive(selected);
        }
    }

    private static ColorF DrawnColour(SceneObject? o, string region) => DrawnColour(o?.GetComponent<SpriteDrawer>()?.Sprite, region);

    private static ColorF DrawnColour(Sprite? art, string region) =>
        art is not null && art.Base.Regions.TryGetValue(region, out ColorF c) ? c : ColorF.White;
}
