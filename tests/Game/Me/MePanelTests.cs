/*
 * Presses the buttons of the "Me" panel and checks the doll's Appearance together with the sprites
 * that show it. In an Appearance a null part means as drawn, and chosen colours are palette
 * indices. The tests follow choices through undo and redo, a look's text and code, random looks
 * with and without the face lock, and a reset. SpriteOf and Body fetch the current sprites; since
 * the drawn ones come back as the same instances, the tests can compare by reference.
 */
using DressUp.Dressup;
using DressUp.Looks;
using DressUp.Looks.Shuffle;
using DressUp.Me;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using DressUp.Tests.Game.Dressup;

namespace DressUp.Tests.Game.Me;

/// <summary>The "Me" panel pressed as a player presses it: the doll's own skin, eyes, lips and expression.</summary>
public class MePanelTests
{
    /// <summary>
    /// Has to be read anew after a press, because a change puts another sprite in the drawer; the
    /// SceneObject itself can be held on to.
    /// </summary>
    private static Sprite? SpriteOf(SceneObject o) => o.GetComponent<SpriteDrawer>()!.Sprite;

    private static SceneObject Body(DressUpRig rig) => rig.Doll!.Face!.Object;

    /// <summary>
    /// Colour buttons count from 1 and indices from 0, so BtnSkin6 gives Skin = 5. The comma in the
    /// expected text keeps 5 from matching 50; Expression comes last in the printed text and has
    /// none.
    /// </summary>
    [Theory]
    [InlineData("BtnSkin6", "Skin = 5,")]
    [InlineData("BtnEyes3", "Eyes = 2,")]
    [InlineData("BtnLips2", "Lips = 1,")]
    [InlineData("BtnExpressionWink", "Expression = wink")]
    public void EachChange_IsOneStep_ThatUndoTakesBack_AndRedoBrings(string button, string expected)
    {
        using var rig = LooksRig.Started();
        rig.Press("BtnMe");
        Appearance before = rig.Doll!.Appearance;
        Assert.True(before.IsAsDrawn());
        rig.Press(button);
        Appearance after = rig.Doll.Appearance;
        Assert.Contains(expected, after.ToString());
        Assert.NotEqual(before, after);
        rig.Press("BtnUndo");
        Assert.Equal(before, rig.Doll.Appearance);
        rig.Step();
        Assert.False(rig.Button("BtnUndo").Interactable, "one press, one step");
        rig.Press("BtnRedo");
        Assert.Equal(after, rig.Doll.Appearance);
    }

    [Fact]
    public void ASkinTone_RecoloursTheBodyAndTheHands_ButNotTheFaceParts_AndTheFirstSwatchIsAsDrawn()
    {
        using var rig = LooksRig.Started();
        SceneObject body = Body(rig);
        Sprite drawnBody = SpriteOf(body)!;
        Sprite drawnEyes = SpriteOf(body.FindChild("Eyes")!)!;
        rig.Press("BtnMe");
        rig.Press("BtnSkin9");
        Assert.NotNull(SpriteOf(body)!.Recolour);
        Assert.NotNull(SpriteOf(body.FindChild("Hands")!)!.Recolour);
        // The recoloured sprite keeps the drawn one as its Base, so the body sprite is a new
        // instance that still leads back to the same art.
        Assert.Same(drawnBody, SpriteOf(body)!.Base);
        Assert.Same(drawnEyes, SpriteOf(body.FindChild("Eyes")!));
        // The ring sits on the chosen swatch only.
        Assert.True(rig.Widget("BtnSkin9").FindChild("Selected")!.ActiveSelf);
        Assert.False(rig.Widget("BtnSkin0").FindChild("Selected")!.ActiveSelf);
        // Swatch 0 stands apart from the palette swatches: it sets Skin to null, not to index 0,
        // and the drawer gets the very sprite it began with.
        rig.Press("BtnSkin0");
        Assert.Same(drawnBody, SpriteOf(body));
        Assert.Null(rig.Doll!.Appearance.Skin);
    }

    [Fact]
    public void AnExpression_SwapsTheFaceParts_AndTheSmileBringsTheDrawnFaceBack()
    {
        using var rig = LooksRig.Started();
        SceneObject body = Body(rig);
        DollFace face = rig.Doll!.Face!;
        Sprite smileEyes = SpriteOf(body.FindChild("Eyes")!)!;
        rig.Press("BtnMe");
        rig.Press("BtnExpressionSurprised");
        // One index serves the three arrays: the eyes, brows and mouth of an expression sit at the
        // same position.
        int i = face.ExpressionIndex("surprised");
        Assert.Same(face.eyes[i], SpriteOf(body.FindChild("Eyes")!));
        Assert.Same(face.brows[i], SpriteOf(body.FindChild("Brows")!));
        Assert.Same(face.mouth[i], SpriteOf(body.FindChild("Mouth")!));
        rig.Press("BtnExpressionSmile");
        Assert.Same(smileEyes, SpriteOf(body.FindChild("Eyes")!));
        Assert.True(rig.Doll.Appearance.IsAsDrawn());
    }

    [Fact]
    public void TheLook_KeepsTheDollsOwnLooks_ThroughItsTextAndItsCode()
    {
        using var rig = LooksRig.Started();
        rig.Press("BtnMe");
        rig.Press("BtnSkin4");
        rig.Press("BtnLips5");
        rig.Press("BtnExpressionGrin");
        Look look = rig.LookNow();
        // Buttons 4 and 5 become the indices 3 and 4; the eyes were not touched and stay null.
        var expected = new Appearance(3, null, 4, "grin");
        Assert.Equal(expected, look.Me);
        Assert.Equal(expected, LookFormat.ReadLook(LookFormat.WriteLook(look), out _)!.Me);
        Assert.Equal(expected, LookCode.Decode(LookCode.Encode(look), out _, out _)!.Me);

        // Put on again after a reset: the same face comes back as one step.
        rig.Press("BtnExpressionSmile");
        // The lips are left at index 4, so the doll now differs from the look in skin and
        // expression, and both must come back when it is put on.
        rig.Press("BtnSkin0");
        rig.Wardrobe.ApplyOutfit(rig.Wardrobe.OutfitOf(look, out _)!);
        Assert.Equal(expected, rig.Doll!.Appearance);
    }

    [Fact]
    public void RandomLooks_ChangeTheFace_UnlessItIsLocked()
    {
        using var rig = LooksRig.Started();
        var dice = rig.Feature<RandomLookButton>();
        dice.random = new Random(7);
        var seen = new HashSet<Appearance>();
        for (int i = 0; i < 8; i++)
        {
            rig.Press("BtnRandomLook");
            seen.Add(rig.Doll!.Appearance);
        }
        // The set tells appearances apart by value, so repeats fall together: of the eight draws
        // at least five must be distinct.
        Assert.True(seen.Count > 4, "random looks choose skin, eyes, lips and expression too");

        rig.Press("BtnMe");
        rig.Press("BtnSkin3");
        rig.Press("BtnExpressionSleepy");
        Appearance kept = rig.Doll!.Appearance;
        rig.Press("BtnLockFace");
        Assert.Equal("lock_badge.svg", Path.GetFileName(rig.Widget("BtnLockFace").GetComponent<UiImage>()!.Sprite!.Path));
        rig.Press("BtnCloseMe");
        string slots = rig.Slots();
        for (int i = 0; i < 6; i++)
        {
            rig.Press("BtnRandomLook");
            Assert.Equal(kept, rig.Doll.Appearance);
        }
        // Shows that the dice did work: with the face locked the clothes still have to change, or
        // the equal faces above would prove nothing.
        Assert.NotEqual(slots, rig.Slots());
        rig.Press("BtnUndo");
        Assert.Equal(kept, rig.Doll.Appearance);
    }

    [Fact]
    public void TheMeButton_ShowsOnlyWhileADollIsDressed_AndTheKeyboardReachesThePanel()
    {
        using var rig = new DressUpRig();
        rig.Step(2);
        Assert.False(rig.Widget("BtnMe").ActiveSelf);
        rig.Game.StartGameWithDoll(rig.DollTemplate("doll_zoe"));
        rig.Step();
        Assert.True(rig.Widget("BtnMe").ActiveInHierarchy);
        rig.Press("BtnMe");
        Assert.True(rig.Feature<MePanel>().IsOpen);
        // Tab walks the buttons a player could press now: with the panel open, those are its own.
        var events = rig.Engine.FindComponent<UiEvents>()!;
        var reached = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            // Names go into a set, so going round more than once does no harm, and a move that
            // leaves no button focused is skipped.
            events.MoveFocus(1);
            if (events.FocusedButton is UiButton b)
            {
                reached.Add(b.Object.Name);
            }
        }
        Assert.Contains("BtnSkin5", reached);
        Assert.Contains("BtnExpressionWink", reached);
        Assert.Contains("BtnLockFace", reached);
        Assert.Contains("BtnCloseMe", reached);
        // The panel is still open here, so the reset has to close it as well as hide the button
        // that opens it.
        rig.Game.OnBtnResetPressed();
        rig.Step();
        Assert.False(rig.Feature<MePanel>().IsOpen);
        Assert.False(rig.Widget("BtnMe").ActiveSelf);
    }

    [Fact]
    public void ALookWithAColourOutsideThePalette_OrAnUnknownExpression_ShowsThatPartAsDrawn_AndSaysSo()
    {
        using var rig = LooksRig.Started();
        rig.Wardrobe.SetAppearance(new Appearance(99, 1, null, "yawn"));
        // Parts are judged one by one: 99 and "yawn" fall back to null, while the valid eye colour
        // 1 is kept.
        Assert.Equal(new Appearance(null, 1, null, null), rig.Doll!.Appearance);
        string log = string.Join("\n", rig.World.Warnings);
        Assert.Contains("skin colour 99 is not in the palette", log);
        Assert.Contains("no expression \"yawn\"", log);
    }
}
