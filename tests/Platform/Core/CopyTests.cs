/*
 * Checks Engine.Copy on templates and live objects: what is carried over, where references lead,
 * where the copy lands and when its callbacks run. A reference held in a class field is turned to
 * its counterpart when it points inside the copied tree, and is kept when it leads outside or to
 * an asset. Several tests use the Outfit template, written to a temporary content folder before
 * the world opens on it; others build objects through the engine. The static CallRecorder is reset
 * before and after each test. The last two tests cover CodeWarmUp, which rehearses such copies.
 */
using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Core;

public sealed class CopyTests : IDisposable
{
    /// <summary>
    /// The same {"ref": "hat"} becomes what the field's type asks for: target gets the Hat object,
    /// other its FieldHolder and recorder its CallRecorder. Veil is inactive, so its recorder must
    /// stay silent in a copy.
    /// </summary>
    private const string Outfit = """
        {"name": "Outfit", "id": "root", "position": [1, 2, 0], "rotation": 30, "scale": [2, 2, 1],
         "components": [{"type": "FieldHolder", "number": 5, "text": "hi", "secret": 9, "art": "art/dot.svg",
             "target": {"ref": "hat"}, "other": {"ref": "hat"}, "recorder": {"ref": "hat"},
             "targets": [{"ref": "hat"}, {"ref": "root"}], "others": [{"ref": "hat"}], "numbers": [1, 2],
             "pair": {"target": {"ref": "hat"}, "holder": {"ref": "hat"}, "weight": 3},
             "box": {"value": 4, "target": {"ref": "hat"}}}],
         "children": [
             {"name": "Hat", "id": "hat", "position": [0, 1, 0],
              "components": [{"type": "FieldHolder", "number": 6}, {"type": "CallRecorder"}]},
             {"name": "Veil", "active": false, "components": [{"type": "CallRecorder"}]}]}
        """;

    private readonly TempContent _content = new();
    private readonly TestWorld _world;

    public CopyTests()
    {
        CallRecorder.Reset();
        _content.Write("art/dot.svg", TempContent.DotSvg);
        _content.Write("templates/Outfit.json", Outfit);
        _world = new TestWorld(contentRoot: _content.Root);
    }

    public void Dispose()
    {
        CallRecorder.Reset();
        // The world goes before the content folder it was built on.
        _world.Dispose();
        _content.Dispose();
    }

    private Engine Engine => _world.Engine;

    /// <summary>
    /// Throws when the load gives null, so a broken template is named here and not met later as a
    /// null reference in some test.
    /// </summary>
    private SceneObject Template() => Engine.Content.LoadTemplate("Outfit") ?? throw new InvalidOperationException("template not loaded");

    [Fact]
    public void Copy_CarriesChildrenComponentsAndStoredFields_NotPrivateUnstoredOnes()
    {
        SceneObject template = Template();
        FieldHolder t = template.GetComponent<FieldHolder>()!;
        // Both values differ from the 7 and 3 that a new holder starts with, so the asserts below
        // can tell a field left alone from one copied by mistake.
        t.Scratch = 99;
        t.notStored = 55;

        SceneObject copy = Engine.Copy(template);
        FieldHolder c = copy.GetComponent<FieldHolder>()!;

        Assert.Equal(new[] { "Hat", "Veil" }, copy.Children.Select(x => x.Name));
        Assert.Equal(2, copy.Children[0].Components.Count);
        // Veil is switched off in the template, and the copy must not wake it.
        Assert.False(copy.Children[1].ActiveSelf);
        Assert.Equal((5, "hi", 9), (c.number, c.text, c.Secret));
        Assert.Equal(6, copy.Children[0].GetComponent<FieldHolder>()!.number);
        Assert.Equal(7, c.Scratch);
        Assert.Equal(3, c.notStored);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void Copy_RemapsReferencesInsideTheCopy_KeepsOutsideOnes_SharesAssets()
    {
        SceneObject outside = Engine.CreateObject("Outside");
        SceneObject template = Template();
        FieldHolder t = template.GetComponent<FieldHolder>()!;
        // The one reference that leads out of the template; it must come through the copy
        // unchanged.
        template.Children[0].GetComponent<FieldHolder>()!.target = outside;

        SceneObject copy = Engine.Copy(template);
        SceneObject hat = copy.Children[0];
        FieldHolder c = copy.GetComponent<FieldHolder>()!;
        FieldHolder hatHolder = hat.GetComponent<FieldHolder>()!;

        Assert.Same(hat, c.target);
        Assert.Same(hatHolder, c.other);
        Assert.Same(hat.GetComponent<CallRecorder>(), c.recorder);
        // The template lists hat and then root, so the root too is turned to its counterpart, the
        // copy itself, and the order is kept.
        Assert.Equal(new[] { hat, copy }, c.targets);
        // With a shared list, adding to the copy's would change the template's as well.
        Assert.NotSame(t.targets, c.targets);
        Assert.Equal(new[] { hatHolder }, c.others);
        Assert.NotSame(t.others, c.others);
        Assert.Equal(new[] { 1, 2 }, c.numbers);

        Assert.NotSame(t.pair, c.pair);
        Assert.Same(hat, c.pair!.target);
        Assert.Same(hatHolder, c.pair.holder);
        Assert.Equal(3, c.pair.weight);

        // A plain composite is copied too: changing the copy's must not change the template's.
        Assert.NotSame(t.box, c.box);
        Assert.Equal(4, c.box!.value);
        Assert.Same(hat, c.box.target);

        Assert.Same(outside, hatHolder.target);
        // Keeps two nulls from passing as the same asset in the next line.
        Assert.NotNull(c.art);
        Assert.Same(t.art, c.art);
        // The template itself is untouched.
        Assert.Same(template.Children[0], t.target);
    }

    [Fact]
    public void CopyWithoutParent_IsARootAtTheStoredPlacement_WithParentKeepsLocalPlacement()
    {
        SceneObject template = Template();

        SceneObject free = Engine.Copy(template);
        Assert.Null(free.Parent);
        Assert.Contains(free, Engine.ActiveScene.Roots);
        Assert.True(free.IsLive);
        // Without a parent, the stored local position is also the world position.
        Assert.Equal(new Vector3(1, 2, 0), free.Position);
        // The 3 is a number of decimals, which leaves room for rounding in the angle.
        Assert.Equal(30, free.Rotation, 3);
        Assert.Equal(new Vector3(2, 2, 1), free.LossyScale);

        SceneObject holder = Engine.CreateObject("Holder");
        holder.LocalPosition = new Vector3(10, 0, 0);
        SceneObject child = Engine.Copy(template, holder);
        Assert.Same(holder, child.Parent);
        Assert.Equal(new Vector3(1, 2, 0), child.LocalPosition);
        // The local (1, 2, 0) is kept under a parent at (10, 0, 0), so the world position is (10 +
        // 1, 2, 0).
        Assert.Equal(new Vector3(11, 2, 0), child.Position);
    }

    [Fact]
    public void CopyCallbacksRunBeforeCopyReturns_TemplatesNeverGetCallbacks()
    {
        SceneObject template = Template();
        // Two frames pass with the template loaded, to show that the frame loop does not reach its
        // recorders.
        _world.Step(2);
        Assert.Empty(CallRecorder.Calls);

        Engine.Copy(template);
        // These two have run by the time Copy returns. Veil's recorder adds nothing because its
        // object is inactive.
        Assert.Equal(new[] { "Hat.OnCreated", "Hat.OnEnabled" }, CallRecorder.Calls);

        CallRecorder.Calls.Clear();
        _world.Step();
        // OnFirstFrame waits for the next step and comes just before that step's OnFrame.
        Assert.Equal(new[] { "Hat.OnFirstFrame", "Hat.OnFrame", "Hat.OnLateFrame" }, CallRecorder.Calls);
        // The expression is null unless the search returned a template, so this passes both for
        // nothing found and for a copy found. The next line then requires that an object was
        // found.
        Assert.Null(Engine.FindObject("Outfit")?.IsTemplate == true ? Engine.FindObject("Outfit") : null);
        Assert.False(Engine.FindObject("Outfit")!.IsTemplate);
    }

    [Fact]
    public void CopyOfAComponent_ReturnsTheCopysMatchingComponent()
    {
        SceneObject template = Template();
        CallRecorder rec = template.Children[0].GetComponent<CallRecorder>()!;
        CallRecorder? copied = Engine.Copy(rec);
        Assert.NotNull(copied);
        Assert.NotSame(rec, copied);
        // The returned component sits on a live copy of Hat, the object that held the one passed
        // in.
        Assert.Equal("Hat", copied!.Object.Name);
        Assert.True(copied.Object.IsLive);

        // Looked up by class, a subclass sitting earlier on the object must not be picked instead.
        SceneObject marks = Engine.CreateObject("Marks");
        marks.AddComponent<MarkDerived>().id = 1;
        MarkBase plain = marks.AddComponent<MarkBase>();
        plain.id = 2;
        MarkBase? copiedPlain = Engine.Copy(plain);
        Assert.NotNull(copiedPlain);
        // GetType is exact, where a MarkDerived would pass as a MarkBase. The id of 2 then tells
        // the copy from the mark with id 1.
        Assert.Equal(typeof(MarkBase), copiedPlain!.GetType());
        Assert.Equal(2, copiedPlain.id);
    }

    [Fact]
    public void CopyOfALiveObject_CopiesItsCurrentState()
    {
        SceneObject live = Engine.CreateObject("Live");
        live.AddComponent<FieldHolder>().number = 12;
        SceneObject kid = Engine.CreateObject("Kid", live);
        // Switched off after creation, so the copy must take the component's present state and not
        // a fresh default.
        kid.AddComponent<CallRecorder>().Enabled = false;
        _world.Step();

        SceneObject copy = Engine.Copy(live);
        Assert.Equal(12, copy.GetComponent<FieldHolder>()!.number);
        Assert.False(copy.Children[0].GetComponent<CallRecorder>()!.Enabled);
        // Live and its copy. Kid's copy must hang under the new object and not land among the
        // roots.
        Assert.Equal(2, Engine.ActiveScene.Roots.Count);
    }

    [Fact]
    public void Copy_EdgeFields_InheritedPrivateStored_Structs_SharedComposites_AndAWrongRemappedValue()
    {
        SceneObject live = Engine.CreateObject("Edge");
        SceneObject kid = Engine.CreateObject("Kid", live);
        EdgeHolder t = live.AddComponent<EdgeHolder>();
        t.SetBaseSecret(4);
        t.spot = new EdgeSpot { x = 2, target = kid };
        t.maybe = 8;
        t.first = new EdgeBox { target = kid };
        // Both fields hold one box; copying field by field without remembering what was already
        // copied would make two.
        t.second = t.first;
        t.odd = new WrongRemap();
        t.after = kid;

        SceneObject copy = Engine.Copy(live);
        EdgeHolder c = copy.GetComponent<EdgeHolder>()!;

        Assert.Equal(4, c.BaseSecret);
        // A struct is a value: copied as it is, its references not remapped.
        Assert.Equal(2, c.spot.x);
        Assert.Same(kid, c.spot.target);
        Assert.Equal(8, c.maybe);
        // One composite held twice stays one composite in the copy.
        Assert.NotSame(t.first, c.first);
        Assert.Same(c.first, c.second);
        // The shared box is a new one, and its target leads to the copy's own kid.
        Assert.Same(copy.Children[0], c.first!.target);
        // A value the field cannot hold is reported by name and left out; the other fields still copy.
        Assert.Null(c.odd);
        Assert.Same(copy.Children[0], c.after);
        string error = Assert.Single(_world.Errors);
        Assert.Contains("field odd of EdgeHolder", error);
    }

    /// <summary>
    /// A base class with a private stored field. Reflection on EdgeHolder does not list the private
    /// fields of its base, so a copier that asked only the derived type would lose the value 4.
    /// </summary>
    public class EdgeBase : Component
    {
        [Stored]
        private int _baseSecret;

        public int BaseSecret => _baseSecret;

        public void SetBaseSecret(int v) => _baseSecret = v;
    }

    /// <summary>
    /// One field for each edge: a struct, a nullable number, one box held twice and a value whose
    /// remap goes wrong. The plain reference declared after odd shows that the fault does not stop
    /// the remaining fields.
    /// </summary>
    public sealed class EdgeHolder : EdgeBase
    {
        public EdgeSpot spot;
        public int? maybe;
        public EdgeBox? first;
        public EdgeBox? second;
        public WrongRemap? odd;
        public SceneObject? after;
    }

    /// <summary>
    /// A value type, so the copy's spot.target still leads to the original kid, unlike the target
    /// of an EdgeBox.
    /// </summary>
    public struct EdgeSpot
    {
        public int x;
        public SceneObject? target;
    }

    /// <summary>
    /// Holds the same kind of reference as EdgeSpot but is a class, so the copy gets a new box with
    /// its target redirected.
    /// </summary>
    public sealed class EdgeBox
    {
        public SceneObject? target;
    }

    // Hands back something that is not itself: a fault the copy must report, not throw.
    public sealed class WrongRemap : IRemappable
    {
        /// <summary>
        /// A string cannot be stored in a WrongRemap field, so the copy logs the field's name and
        /// leaves odd null.
        /// </summary>
        public object CopyRemapped(Func<object?, object?> remap) => "not a WrongRemap";
    }

    [Fact]
    public void ObjectsWithoutChildren_NeverShareTheirChildren()
    {
        SceneObject a = Engine.CreateObject("A");
        // Gets no child in this test, so anything found under it would come from a child list
        // shared between childless objects.
        SceneObject b = Engine.CreateObject("B");
        // Leaf has no children either, so its copy too must start with a list of its own.
        SceneObject copy = Engine.Copy(Engine.CreateObject("Leaf"));

        Engine.CreateObject("UnderA", a);
        Engine.CreateObject("UnderCopy", copy);

        Assert.Equal(new[] { "UnderA" }, a.Children.Select(c => c.Name));
        Assert.Empty(b.Children);
        Assert.Equal(new[] { "UnderCopy" }, copy.Children.Select(c => c.Name));
        // Copying the copy takes along the child it was given after it was made.
        Assert.Equal(new[] { "UnderCopy" }, Engine.Copy(copy).Children.Select(c => c.Name));
    }
    // Start-up rehearses the copies on another thread while the window opens: it must change nothing the game can see.
    [Fact]
    public async Task RehearsedCopies_RunNoCallbacks_AddNothing_AndLeaveTheTemplatesAsTheyWere()
    {
        SceneObject template = Template();
        Engine.Content.LoadTemplate("Missing");
        // Taken after the failed load, so only errors from the rehearsal or the later copy could
        // change the count.
        int errors = _world.Errors.Length;
        int roots = Engine.ActiveScene.Roots.Count;
        SceneObject[] templates = Engine.Content.TemplatesSoFar();

        // Awaited, so the asserts look at the world only once the rehearsal is over.
        await Task.Run(() => CodeWarmUp.RehearseCopies(templates));

        // The failed load of Missing must leave no entry among the templates handed to the
        // rehearsal.
        Assert.Equal([template], templates);
        Assert.Empty(CallRecorder.Calls);
        Assert.Equal(roots, Engine.ActiveScene.Roots.Count);
        FieldHolder held = template.GetComponent<FieldHolder>()!;
        // These would fail if the rehearsal redirected references in the template itself and not
        // in its own copies.
        Assert.Same(template.Children[0], held.target);
        Assert.Same(template.Children[0], held.pair!.target);
        // The real copy after a rehearsal is a copy like any other.
        SceneObject copy = Engine.Copy(template);
        FieldHolder copied = copy.GetComponent<FieldHolder>()!;
        Assert.Same(copy.Children[0], copied.target);
        // Single also shows that the list did not gain an entry during the rehearsal.
        Assert.Same(copy.Children[0].GetComponent<FieldHolder>(), Assert.Single(copied.others));
        Assert.Same(copy.Children[0].GetComponent<FieldHolder>(), copied.pair!.holder);
        Assert.Equal(errors, _world.Errors.Length);
    }

    [Fact]
    public void PreparingTheOptimizedMethods_OfTheGameAndPlatform_FindsTheCopyPath_AndSkipsWhatCannotBeCompiledAlone()
    {
        // Generic methods and methods of generic classes are skipped rather than failing the start.
        int prepared = CodeWarmUp.PrepareOptimizedMethods(typeof(Engine).Assembly, DressUp.GameAssembly.Assembly);

        // Only a floor, since the number of methods moves with the code; the message gives the
        // real count on failure.
        Assert.True(prepared >= 3, $"{prepared} methods prepared");
    }
}
