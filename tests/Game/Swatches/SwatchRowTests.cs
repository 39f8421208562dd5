/*
 * Follows the swatch row through the dress-up scene: which worn item it belongs to, what a pressed
 * swatch does to the doll, the item's button, undo and look codes, and whether the swatches stay
 * clear of other widgets. Swatch 0 stands for the art as drawn and has a null colour; swatch n
 * carries palette entry n - 1, and Press takes this same index. Tests change something through the
 * rig, step frames so that the row catches up, then read the SwatchRow, the doll's displayed copy
 * of the item or screen rectangles. AssertClear is the shared check of placement.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using DressUp.Ads;
using DressUp.Dressup;
using DressUp.Platform.Ads;
using DressUp.Platform.Core;
using DressUp.Platform.Device;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using DressUp.Screenshots;
using DressUp.Swatches;
using DressUp.Tests.Game.Dressup;

namespace DressUp.Tests.Game.Swatches;

public class SwatchRowTests
{
    /// <summary>The fixed doll with the player's first press done: the hair tab, already selected.</summary>
    private static DressUpRig FixedDoll(int width = 540, int height = 960)
    {
        var rig = new DressUpRig("GameDressUpFixedDoll", width: width, height: height);
        rig.Step(2);
        rig.SelectGroup("Hair");
        rig.Step(2);
        return rig;
    }

    [Fact]
    public void AFreshDoll_StandsInHerRoomWithoutSwatches_UntilThePlayerTouchesTheWardrobe()
    {
        // Built by hand, because FixedDoll already selects a group, and that counts as touching
        // the wardrobe.
        using var rig = new DressUpRig("GameDressUpFixedDoll");
        rig.Step(3);
        Assert.False(RowShown(rig));
        rig.PressItem(rig.Game.itemsInSelectedGroup[1]); // another hair
        rig.Step();
        Assert.True(RowShown(rig));
        Assert.Same(rig.Game.itemsInSelectedGroup[1], Row(rig).swatchItem);
        // The reset puts the doll back to her untouched state, so the row stays away until the
        // next press.
        rig.Game.OnBtnResetPressed();
        rig.Step(2);
        Assert.False(RowShown(rig));
        rig.SelectGroup("Tops");
        rig.Step();
        Assert.True(RowShown(rig));
    }

    private static SwatchRow Row(DressUpRig rig) => rig.Feature<SwatchRow>();

    private static List<SceneObject> Shown(DressUpRig rig) =>
        Row(rig).btnSwatches.Where(b => b.ActiveInHierarchy).ToList();

    private static bool RowShown(DressUpRig rig) => Shown(rig).Count > 0;

    /// <summary>
    /// Valid only while Hair is the selected group; Single throws if no item of it, or more than
    /// one, is worn.
    /// </summary>
    private static EquippableItem WornHair(DressUpRig rig) =>
        rig.Game.itemsInSelectedGroup.Single(i => rig.Doll!.HasItemEquipped(i));

    private static IReadOnlyList<ColorF> Palette(DressUpRig rig, string name) => PaletteBook.For(rig.Engine).Colours(name)!;

    /// <summary>
    /// The index counts the swatches on show: 0 clears the colour, 7 applies palette entry 6. One
    /// frame is stepped so that the row and the doll are up to date afterwards.
    /// </summary>
    private static void Press(DressUpRig rig, int swatch)
    {
        rig.Press(Shown(rig)[swatch]);
        rig.Step();
    }

    /// <summary>
    /// Walks the whole tree, as an item may be drawn in several parts, such as front and back hair.
    /// An object's own drawers come before its children's, which makes First a stable choice.
    /// </summary>
    private static IEnumerable<SpriteDrawer> Drawers(SceneObject o) =>
        o.Components.OfType<SpriteDrawer>().Concat(o.Children.SelectMany(Drawers));

    /// <summary>
    /// Child 0 of a swatch is the coloured image and child 1 the mark of the chosen one, so this
    /// depends on the order of the children.
    /// </summary>
    private static bool IsChosen(SceneObject swatch) => swatch.Children[1].ActiveSelf;

    [Fact]
    public void HairGroup_ShowsTheArtAsDrawnThenThePalette_WithTheArtChosen()
    {
        using DressUpRig rig = FixedDoll();
        Assert.Empty(rig.World.Errors);
        EquippableItem hair = WornHair(rig);
        Assert.Same(hair, Row(rig).swatchItem);
        List<SceneObject> shown = Shown(rig);
        Assert.Equal(Palette(rig, "hair").Count + 1, shown.Count);
        // The null entry must stay first: the next check skips it before reading Value, which
        // throws on null.
        Assert.Null(Row(rig).swatchColours[0]);
        Assert.Equal(Palette(rig, "hair"), Row(rig).swatchColours.Skip(1).Select(c => c!.Value));
        Assert.True(IsChosen(shown[0]));
        Assert.All(shown.Skip(1), s => Assert.False(IsChosen(s)));
        // Each swatch shows its colour; the first the colour the hair is drawn in.
        ColorF drawnIn = Drawers(hair.Object).First().Sprite!.Regions["hair"];
        Assert.Equal(drawnIn, shown[0].Children[0].GetComponent<UiImage>()!.Color);
        Assert.Equal(Palette(rig, "hair")[2], shown[3].Children[0].GetComponent<UiImage>()!.Color);
    }

    [Theory]
    [InlineData("Hats", false)]          // nothing worn
    [InlineData("Backgrounds", false)]   // worn, but takes no colours
    [InlineData("Tops", true)]
    [InlineData("Bottoms", true)]
    [InlineData("Hair", true)]
    public void TheRowFollowsTheSelectedGroupsWornItem(string group, bool shown)
    {
        using DressUpRig rig = FixedDoll();
        rig.SelectGroup(group);
        rig.Step();
        Assert.Equal(shown, RowShown(rig));
        Assert.Equal(shown, Row(rig).swatchItem is not null);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void APopupOverTheRow_HidesItWhileOpen_AndTheExportMenuLeavesNoSwatchUnderIt(int width, int height)
    {
        using DressUpRig rig = FixedDoll(width, height);
        int count = Shown(rig).Count;
        ExportMenu menu = rig.Engine.FindComponent<ExportMenu>()!;
        menu.Open();
        rig.Step(2);
        RectF panel = rig.Widget("ExportMenuPanel").GetComponent<UiRect>()!.GetScreenRect();
        // This passes too if the row hides altogether, since there is then no swatch left to
        // compare. Swatches beside the panel may stay.
        Assert.All(Shown(rig), s => Assert.False(Overlap(Visible(s), panel), $"{s.Name} shows under the export menu {panel}"));
        menu.Close();
        rig.Step(2);
        Assert.Equal(count, Shown(rig).Count);

        // Unlike the export menu, this popup must hide the whole row, wherever the swatches lie.
        rig.Game.popupUnequipQ!.SetActive(true);
        rig.Step(2);
        Assert.False(RowShown(rig));
        // Answering with false leaves the item on, so the row has the same swatches to return to.
        rig.Game.OnUnequipItemA(false);
        rig.Step(2);
        Assert.Equal(count, Shown(rig).Count);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    // What shows of a swatch: its rect, cut to the row's view when the row scrolls.
    private static RectF Visible(SceneObject swatch)
    {
        RectF r = swatch.GetComponent<UiRect>()!.GetScreenRect();
        if (swatch.GetComponentInParent<UiScrollView>() is not UiScrollView view)
        {
            return r;
        }
        RectF v = view.Viewport.GetScreenRect();
        float x = MathF.Max(r.X, v.X), y = MathF.Max(r.Y, v.Y);
        // A negative size becomes 0. With a view ending at 540, a swatch from 500 to 560 keeps a
        // width of 40, and one starting at 600 gets 0; AssertClear skips such empty rectangles.
        return new RectF(x, y, MathF.Max(0, MathF.Min(r.XMax, v.XMax) - x), MathF.Max(0, MathF.Min(r.YMax, v.YMax) - y));
    }

    [Fact]
    public void PuttingOnAndTakingOff_ShowAndHideTheRow()
    {
        using DressUpRig rig = FixedDoll();
        rig.SelectGroup("Shoes");
        rig.Step();
        EquippableItem worn = rig.Game.itemsInSelectedGroup.Single(i => rig.Doll!.HasItemEquipped(i));
        Assert.Same(worn, Row(rig).swatchItem);
        // Pressing an item that is worn takes it off, which leaves the group with nothing to
        // colour.
        rig.PressItem(worn);
        rig.Step();
        Assert.False(RowShown(rig));
        EquippableItem boots = rig.Item("shoes_boots_brown");
        rig.PressItem(boots);
        rig.Step();
        Assert.Same(boots, Row(rig).swatchItem);
        Assert.Equal(Palette(rig, "shoes").Count + 1, Shown(rig).Count);
        rig.PressItem(boots);
        rig.Step();
        Assert.False(RowShown(rig));
        Assert.Null(Row(rig).swatchItem);
    }

    [Fact]
    public void TwoWornItemsOfOneGroup_TheRowIsForTheOnePutOnLast()
    {
        using DressUpRig rig = FixedDoll();
        rig.SelectGroup("Tops");
        rig.Step();
        EquippableItem tee = rig.Item("top_basic");
        EquippableItem hoodie = rig.Item("top_hoodie_lilac"); // over the tee, in its own slot
        Assert.Same(tee, Row(rig).swatchItem);
        // The hoodie does not replace the tee, so two items of the group are worn and the row has
        // to choose.
        rig.PressItem(hoodie);
        rig.Step();
        Assert.True(rig.Doll!.HasItemEquipped(tee));
        Assert.Same(hoodie, Row(rig).swatchItem);
        Press(rig, 2);
        Assert.NotNull(rig.Doll.GetItemColour(hoodie));
        Assert.Null(rig.Doll.GetItemColour(tee));
    }

    [Fact]
    public void PressingASwatch_RecoloursTheWornItemAtOnce_AndMarksThatSwatch()
    {
        using DressUpRig rig = FixedDoll();
        EquippableItem hair = WornHair(rig);
        // Collects the colour changes as item, old colour and new colour, so that repeated presses
        // can be told from real changes.
        var changes = new List<(EquippableItem, ColorF?, ColorF?)>();
        rig.Doll!.OnItemColourChangedEvent += (_, item, from, to) => changes.Add((item, from, to));
        ColorF pink = Palette(rig, "hair")[6];

        Press(rig, 7);

        Assert.Equal(pink, rig.Doll.GetItemColour(hair));
        Assert.Equal(new[] { (hair, (ColorF?)null, (ColorF?)pink) }, changes);
        // The doll draws a copy of the item, so the recoloured sprites have to be looked up on
        // that copy and not on the item itself.
        EquippableItem copy = rig.Doll.DisplayedCopyOf(hair)!;
        List<SpriteDrawer> drawers = Drawers(copy.Object).ToList();
        Assert.Equal(2, drawers.Count); // front and back hair
        Assert.All(drawers, d => Assert.Equal(pink, d.Sprite!.Recolour!.Colour));
        Assert.All(drawers, d => Assert.Equal(new[] { "hair" }, d.Sprite!.Recolour!.Regions));
        Assert.True(IsChosen(Shown(rig)[7]));
        Assert.False(IsChosen(Shown(rig)[0]));
        // The item's button shows the colour too.
        int index = Array.IndexOf(rig.Game.itemsInSelectedGroup, hair);
        // The item buttons run parallel to itemsInSelectedGroup, so the item's index finds its
        // button too.
        Assert.Equal(pink, rig.Game.btnItems[index].Children[0].GetComponent<UiImage>()!.Sprite!.Recolour!.Colour);

        Press(rig, 7);
        Assert.Single(changes); // the same colour again is no change

        // Swatch 0 takes the colour away: the sprites lose their Recolour altogether, instead of
        // being painted in the colour they are drawn in. This counts as the second change.
        Press(rig, 0);
        Assert.Null(rig.Doll.GetItemColour(hair));
        Assert.All(Drawers(copy.Object), d => Assert.Null(d.Sprite!.Recolour));
        Assert.Null(rig.Game.btnItems[index].Children[0].GetComponent<UiImage>()!.Sprite!.Recolour);
        Assert.Equal(2, changes.Count);
        Assert.Empty(rig.World.Errors);
    }

    [Fact]
    public void AColourChange_IsOneUndoStep_AndRedoBringsItBack()
    {
        using DressUpRig rig = FixedDoll();
        EquippableItem hair = WornHair(rig);
        Press(rig, 4);
        ColorF chosen = rig.Doll!.GetItemColour(hair)!.Value;
        Press(rig, 4); // the same colour again is no step
        rig.Press("BtnUndo");
        rig.Step();
        Assert.Null(rig.Doll!.GetItemColour(hair));
        Assert.All(Drawers(rig.Doll.DisplayedCopyOf(hair)!.Object), d => Assert.Null(d.Sprite!.Recolour));
        Assert.True(IsChosen(Shown(rig)[0]));
        // rig.Press reports whether the button took the press; false here means that no second
        // step is left to undo.
        Assert.False(rig.Press("BtnUndo"), "one press of a new colour, one step");
        rig.Press("BtnRedo");
        rig.Step();
        Assert.Equal(chosen, rig.Doll!.GetItemColour(hair));
        Assert.All(Drawers(rig.Doll.DisplayedCopyOf(hair)!.Object), d => Assert.Equal(chosen, d.Sprite!.Recolour!.Colour));
        int index = Array.IndexOf(rig.Game.itemsInSelectedGroup, hair);
        Assert.Equal(chosen, rig.Game.btnItems[index].Children[0].GetComponent<UiImage>()!.Sprite!.Recolour!.Colour);
    }

    [Fact]
    public void Colours_RoundTripThroughALookCode()
    {
        using DressUpRig rig = FixedDoll();
        EquippableItem hair = WornHair(rig);
        Press(rig, 2);
        ColorF chosen = rig.Doll!.GetItemColour(hair)!.Value;
        string code = DressUp.Looks.LookCode.Encode(rig.Wardrobe.LookOf(rig.Wardrobe.CurrentOutfit()));
        // The doll's colour is cleared before decoding, so the colour found below can only come
        // from the code.
        Press(rig, 0);
        Assert.Null(rig.Doll!.GetItemColour(hair));
        DressUp.Looks.Look look = DressUp.Looks.LookCode.Decode(code, out string? problem, out _)!;
        Assert.Null(problem);
        // A look names its items by object name and holds colours as hex text, so the colour is
        // compared in that form.
        Assert.Contains(look.Items, i => i.Item == hair.Object.Name && i.Colour == chosen.ToHex());
        DressUp.Looks.Outfit outfit = rig.Wardrobe.OutfitOf(look, out _)!;
        Assert.Equal(chosen.ToHex(), outfit.ColourOf(hair));
    }

    [Fact]
    public void WithTheRowShown_AFrameWithNothingHappening_AllocatesNothing()
    {
        using DressUpRig rig = FixedDoll();
        Press(rig, 3);
        Assert.True(RowShown(rig));
        // The world's own frames: the rig's ads scheduler is test machinery with allocations of its own.
        rig.World.Step(30);
        // The 30 frames before this let work left over from the press finish outside the
        // measurement. The counter sees only this thread's allocations.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.World.Step(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TheTakeOffQuestion_ShowsTheItemInItsColour()
    {
        using DressUpRig rig = FixedDoll();
        rig.SelectGroup("Tops");
        rig.Step();
        EquippableItem tee = rig.Item("top_basic");
        Press(rig, 2);
        ColorF chosen = rig.Doll!.GetItemColour(tee)!.Value;
        RectF bounds = Drawers(rig.Doll.DisplayedCopyOf(tee)!.Object).First().WorldBounds;
        // Touches the tee as it is drawn on the doll, 0.3 world units below the middle of its
        // bounds, which brings up the question.
        rig.TouchWorld(new System.Numerics.Vector2(bounds.Center.X, bounds.Center.Y - 0.3f));
        Assert.True(rig.Game.popupUnequipQ!.ActiveSelf);
        Assert.Equal(chosen, rig.Game.imgItemToUnequip!.Sprite!.Recolour!.Colour);
    }

    [Fact]
    public void AColour_IsRememberedByTheItem_OverTakingItOffAndOtherItems_UntilANewDoll()
    {
        using DressUpRig rig = FixedDoll();
        rig.SelectGroup("Tops");
        rig.Step();
        EquippableItem tee = rig.Item("top_basic");
        Press(rig, 3);
        ColorF chosen = rig.Doll!.GetItemColour(tee)!.Value;

        rig.PressItem(tee);                              // taken off
        rig.Step();
        Assert.False(rig.Doll.HasItemEquipped(tee));
        // The doll keeps colours by item, not by what is worn, so the colour outlives taking the
        // item off.
        Assert.Equal(chosen, rig.Doll.GetItemColour(tee));
        rig.PressItem(rig.Item("top_tee_stripes"));      // another top in its place
        rig.Step();
        // The colour belongs to the tee alone and does not pass to the top that takes its place.
        Assert.Null(rig.Doll.GetItemColour(rig.Item("top_tee_stripes")));
        rig.PressItem(tee);                              // back on
        rig.Step();
        EquippableItem copy = rig.Doll.DisplayedCopyOf(tee)!;
        Assert.All(Drawers(copy.Object), d => Assert.Equal(chosen, d.Sprite!.Recolour!.Colour));
        Assert.True(IsChosen(Shown(rig)[3]));

        rig.Game.OnBtnResetPressed();
        rig.Step();
        // A reset forgets the colours. rig.Doll is read again here, since the reset may have put
        // another doll in its place.
        Assert.Null(rig.Doll!.GetItemColour(tee));
        Assert.All(Drawers(rig.Doll.DisplayedCopyOf(tee)!.Object), d => Assert.Null(d.Sprite!.Recolour));
    }

    [Fact]
    public void SameColourTwice_IsTheSameSprite_SoNothingIsRasterizedAgain()
    {
        using DressUpRig rig = FixedDoll();
        EquippableItem hair = WornHair(rig);
        Press(rig, 2);
        Sprite first = Drawers(rig.Doll!.DisplayedCopyOf(hair)!.Object).First().Sprite!;
        Press(rig, 4);
        Press(rig, 2);
        // Compared by reference: returning to a colour must give back the earlier sprite object,
        // even after another colour was shown in between.
        Assert.Same(first, Drawers(rig.Doll.DisplayedCopyOf(hair)!.Object).First().Sprite);
    }

    [Fact]
    public void WithTheSelectionPanel_ResetHidesTheRow()
    {
        // This scene starts with no doll chosen, so there is no row until StartGameWithDoll has
        // run and a group is selected.
        using var rig = new DressUpRig();
        rig.Step();
        Assert.False(RowShown(rig));
        rig.Game.StartGameWithDoll(rig.DollTemplate("doll_zoe"));
        rig.Step();
        rig.SelectGroup("Hair");
        rig.Step();
        Assert.True(RowShown(rig));
        rig.Game.OnBtnResetPressed();
        rig.Step();
        Assert.False(RowShown(rig));
        Assert.Null(Row(rig).swatchItem);
    }

    [Fact]
    public void ASceneWithoutTheRow_OffersNoColours_AndStartsAsBefore()
    {
        // The scene text may contain comments, which the JSON parser rejects unless told to skip
        // them.
        var scene = JsonNode.Parse(DressUpRig.SceneText("GameDressUpFixedDoll"), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        JsonArray objects = scene["objects"]!.AsArray();
        // Only the components go. The object itself stays in the scene, so the test has a row
        // without its behaviour, not a hole in the layout.
        objects.Single(o => (string?)o!["name"] == "SwatchRow")!["components"] = new JsonArray();
        using var rig = new DressUpRig("GameDressUpFixedDoll", sceneJson: scene.ToJsonString());
        rig.Step(2);
        Assert.Empty(rig.World.Errors);
        Assert.Null(rig.Engine.FindComponent<SwatchRow>());
        Assert.NotNull(rig.Doll);
        rig.SelectGroup("Hair");
        rig.PressItem(rig.Game.itemsInSelectedGroup[1]);
        rig.Step();
        Assert.Same(rig.Game.itemsInSelectedGroup[1], rig.Doll!.SlotContent(Slot.Hair));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(1080, 2340)]
    [InlineData(1600, 900)]
    [InlineData(720, 1280)]
    public void EverySwatch_IsOnScreen_AndUnderNoOtherButton(int width, int height)
    {
        using DressUpRig rig = FixedDoll(width, height);
        foreach (string group in new[] { "Hair", "Tops", "Dresses", "Shoes" })
        {
            rig.SelectGroup(group);
            // Takes the first item of the group that can be recoloured, as only such an item
            // brings up the row.
            EquippableItem? item = rig.Game.itemsInSelectedGroup.FirstOrDefault(i => Recolourable.Of(i) is not null);
            // An item already worn must not be pressed, as that would take it off and hide the
            // row.
            if (!rig.Doll!.HasItemEquipped(item))
            {
                rig.PressItem(item!);
            }
            rig.Step(2);
            AssertClear(rig, width, height, 0);
        }
    }

    [Fact]
    public void AfterAResizeToAWideWindowAndBack_TheSwatchesFindTheirPlacesAgain()
    {
        using DressUpRig rig = FixedDoll();
        // Kept to be compared exactly at the end, so that a layout which drifts with each resize
        // is caught.
        RectF portrait = Row(rig).btnSwatches[0].GetComponent<UiRect>()!.GetScreenRect();
        rig.World.Backend.Window.Resize(1600, 900);
        rig.Step(3);
        Assert.True(rig.Engine.FindComponent<UiCanvas>()!.IsWide);
        AssertClear(rig, 1600, 900, 0);
        rig.World.Backend.Window.Resize(540, 960);
        rig.Step(3);
        AssertClear(rig, 540, 960, 0);
        Assert.Equal(portrait, Row(rig).btnSwatches[0].GetComponent<UiRect>()!.GetScreenRect());
    }

    [Theory]
    [InlineData(405, 860, RuntimePlatform.Android)]
    [InlineData(390, 844, RuntimePlatform.IPhone)]
    public void OnAPhoneWithItsBanner_NoSwatchLiesInTheBannerBand(int width, int height, RuntimePlatform platform)
    {
        using var rig = new DressUpRig("GameDressUpFixedDoll", platform: platform, width: width, height: height);
        rig.SelectGroup("Hair");
        var banner = new BannerView(rig.Network, AdsSettings.BANNER_UNIT_ID, AdSize.SmartBanner, AdPosition.Bottom);
        banner.LoadAd(new AdRequest.Builder().Build());
        // Runs the queued ad work, so that the banner is loaded before the frames that lay out
        // around it.
        rig.Scheduler.RunAll();
        rig.Step(3);
        Assert.True(banner.IsOnScreen);
        Assert.True(RowShown(rig));
        AssertClear(rig, width, height, rig.Engine.Screen.ReservedBottom);
    }

    /// <summary>
    /// Checks that the row has a swatch on show for each of its colours, and that what is visible
    /// of each lies on screen, above the band and clear of the other active buttons. The band is a
    /// height in pixels from the bottom edge, 0 when nothing is reserved.
    /// </summary>
    private static void AssertClear(DressUpRig rig, int width, int height, int band)
    {
        List<SceneObject> swatches = Shown(rig);
        Assert.Equal(Row(rig).swatchColours.Count, swatches.Count);
        Assert.DoesNotContain(rig.World.Warnings, w => w.Contains("swatches"));
        var others = rig.Engine.FindComponents<UiButton>()
            .Where(b => b.Object.ActiveInHierarchy && !swatches.Contains(b.Object))
            .Select(b => (b.Object.Name, Rect: b.Object.GetComponent<UiRect>()!.GetScreenRect())).ToList();
        // The strips' views, whose buttons may scroll under anything inside them.
        others.AddRange(new[] { "ScrollRectItems", "ScrollRectItemGroups" }
            .Select(n => (n, rig.Engine.FindObject(n)!.GetComponent<UiRect>()!.GetScreenRect())));
        foreach (SceneObject s in swatches)
        {
            // A swatch scrolled past the row's end does not show (the row test scrolls it into view).
            RectF r = Visible(s);
            if (r.Width <= 0 || r.Height <= 0)
            {
                continue;
            }
            // The lower limit is the band, since Y grows upwards from the bottom edge. A hundredth
            // of a pixel of slack allows for rounding.
            Assert.True(r.X >= 0 && r.Y >= band - 0.01f && r.XMax <= width + 0.01f && r.YMax <= height + 0.01f,
                $"{s.Name} at {r} is not inside the {width}x{height} screen above its {band}-pixel band");
            foreach ((string name, RectF o) in others)
            {
                // Edges that meet (to a rounding) are no overlap.
                const float e = 0.01f;
                bool overlaps = r.X < o.XMax - e && o.X < r.XMax - e && r.Y < o.YMax - e && o.Y < r.YMax - e;
                Assert.False(overlaps, $"{s.Name} at {r} lies under {name} at {o}");
            }
        }
    }
}
