/*
 * Pins down how a CheckedBehaviour comes to life: it links its fields, validates once, broadcasts
 * the init call through its object and children, and then awakes. Small test components write each
 * callback into the static LifeRecord, which also receives the world's log lines, so a test can
 * compare one ordered list. Each test calls LifeRecord.Attach before creating objects, because the
 * list is shared and otherwise still holds the previous test's events. Most expectations are exact
 * sequences, so changing the order of steps or a message's wording breaks them.
 */
using DressUp.Framework;
using DressUp.Platform.Core;
using DressUp.Platform.Logging;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Framework;

/// <summary>Shared record of what happened, in order: log lines and callbacks of the test components.</summary>
internal static class LifeRecord
{
    public static readonly List<string> Events = new();

    public static void Attach(TestWorld world)
    {
        // Cleared before subscribing, so lines logged while the world itself was set up are not
        // part of the record.
        Events.Clear();
        // The level goes in front of the text, which is why the expected strings from Zero and
        // Missing begin with "Error: ".
        world.Log.LineAdded += line => Events.Add(line.Level + ": " + line.Text);
    }
}

/// <summary>Plain component that answers the init broadcast, so the test can see where it reaches.</summary>
public sealed class LifeProbe : Component
{
    /// <summary>
    /// The class neither derives from CheckedBehaviour nor implements an interface; it is reached
    /// only because it has a public method of this name. Renaming the method would silence the
    /// probe.
    /// </summary>
    public void InitCheckedBehaviour() => LifeRecord.Events.Add("probe " + Object.Name);
}

/// <summary>
/// Not added to an object in these tests, so each linking pass that needs it logs one
/// missing-component error. Counting those errors counts the passes.
/// </summary>
public sealed class LifeAbsent : Component
{
}

/// <summary>Validation of `value` shows its one-time initialisation; the missing link shows every call.</summary>
[RequiresComponent(typeof(LifeAbsent))]
public class LifeNode : CheckedBehaviour
{
    /// <summary>
    /// Left at 0, this logs an error when validated. Setting it to something else in a scene keeps
    /// the component quiet.
    /// </summary>
    public int value;

    [AutoLink]
    public LifeAbsent? absent;

    protected override void OnAwake() => LifeRecord.Events.Add("awake " + Object.Name);
}

/// <summary>Refers to other checked components in every way a field can.</summary>
public sealed class LifeHolder : CheckedBehaviour
{
    [CanBeNull]
    public LifeNode? single;

    [CanHaveNullElements]
    public LifeNode[]? many;

    [CanBeNull]
    public CheckedBehaviour? plainBase;

    [CanBeNull]
    public Component? asComponent;

    [CanBeNull]
    public SceneObject? asObject;

    public List<LifeNode> list = new();
}

/// <summary>
/// Requires no other component, so its only possible complaint is the zero value. With a value set
/// it serves as a silent sender of the broadcast.
/// </summary>
public sealed class LifeMutual : CheckedBehaviour
{
    public int value;

    [CanBeNull]
    public LifeMutual? other;
}

[CanBeAddedInRuntime]
[RequiresComponent(typeof(LifeAbsent))]
public class LifeRuntime : CheckedBehaviour
{
    public int value;

    // Private, so it is linked at this class's level only: one message per linking pass.
    [AutoLink]
    private LifeAbsent? absent = null;

    /// <summary>
    /// Lets a test read the private link, which must stay null because the required component is
    /// absent.
    /// </summary>
    internal LifeAbsent? Absent => absent;

    protected override void OnAwake() => LifeRecord.Events.Add("awake " + Object.Name);
}

/// <summary>
/// Adds nothing of its own, to show that the runtime mark is inherited and that messages name the
/// actual class rather than the base.
/// </summary>
public sealed class LifeRuntimeChild : LifeRuntime
{
}

/// <summary>Stands in for the touch input: replaces the creation hook without calling it.</summary>
public sealed class LifeTouchLike : CheckedBehaviour
{
    public float tolerance;

    protected override void OnCreated() => LifeRecord.Events.Add("own hook " + Object.Name);

    /// <summary>
    /// No expected record contains this line: awaking is started by the creation hook, which this
    /// class replaces.
    /// </summary>
    protected override void OnAwake() => LifeRecord.Events.Add("touch awake " + Object.Name);
}

[RequiresComponent(typeof(LifeTouchLike))]
public sealed class LifeScreenLike : CheckedBehaviour
{
    [AutoLink]
    public LifeTouchLike? touch;

    protected override void OnAwake() => LifeRecord.Events.Add("screen awake " + Object.Name);
}

public class LifecycleTests
{
    /// <summary>
    /// Builds the exact log line, level included, for a number field left at 0; the location reads
    /// like "LifeNode on object P".
    /// </summary>
    private static string Zero(string field, string location) =>
        "Error: " + field + " is 0 in " + location + ". It can't be 0. You should set it to something != 0 in the Inspector";

    private static string Missing(string location) =>
        "Error: Component LifeAbsent is required by " + location + " but the component is missing";

    [Fact]
    public void Creation_LinksChecksBroadcastsThenAwakes_InThisOrder()
    {
        using var world = new TestWorld();
        LifeRecord.Attach(world);
        // The component order is deliberate and differs: the parent has its probe before the node,
        // the child after it. The broadcast visits components in listed order, so "probe P" comes
        // before P's re-link and "probe C" after C's.
        world.Engine.LoadSceneText("""
            {"objects": [
              {"name": "P", "components": [{"type": "LifeProbe"}, {"type": "LifeNode"}],
               "children": [{"name": "C", "components": [{"type": "LifeNode"}, {"type": "LifeProbe"}]}]}
            ]}
            """);

        string[] expected =
        {
            Missing("LifeNode on object P"),      // link (every call)
            Zero("value", "LifeNode on object P"), // validate (once)
            "probe P",                             // broadcast: this object first...
            Missing("LifeNode on object P"),      // ...reaching the sender itself: re-link only
            Missing("LifeNode on object C"),      // ...then the child, which initialises fully
            Zero("value", "LifeNode on object C"),
            Missing("LifeNode on object C"),      // the child's own broadcast reaches itself
            "probe C",                             // and its sibling probe
            "probe C",                             // the parent's broadcast goes on to the probe
            "awake P",
            Missing("LifeNode on object C"),      // the child's own hook: re-link, then awake
            "awake C",
        };
        Assert.Equal(expected, LifeRecord.Events);
    }

    [Fact]
    public void Broadcast_FromChild_DoesNotReachParent_AndParentLaterOnlyReLinksChild()
    {
        using var world = new TestWorld();
        LifeRecord.Attach(world);
        SceneObject parent = world.Engine.CreateObject("P");
        // Switched off before components are added, so their creation hooks wait and the explicit
        // call on the child is the first thing that initialises anything.
        parent.SetActive(false);
        parent.AddComponent<LifeProbe>();
        parent.AddComponent<LifeNode>();
        SceneObject child = world.Engine.CreateObject("C", parent);
        LifeNode childNode = child.AddComponent<LifeNode>();
        child.AddComponent<LifeProbe>();

        // Works on an inactive object: the child links, validates and broadcasts, but does not
        // awake. The missing "probe P" in the expected list shows that the call does not travel
        // upwards.
        childNode.InitCheckedBehaviour();

        Assert.Equal(new[]
        {
            Missing("LifeNode on object C"),
            Zero("value", "LifeNode on object C"),
            Missing("LifeNode on object C"),
            "probe C",
        }, LifeRecord.Events);

        LifeRecord.Events.Clear();
        // Activation runs the waiting hooks. C re-links twice, once through P's broadcast and once
        // in its own hook, but its zero value is not reported again.
        parent.SetActive(true);
        // The parent initialises and broadcasts down; the child was initialised already, so it only re-links.
        Assert.Equal(new[]
        {
            Missing("LifeNode on object P"),
            Zero("value", "LifeNode on object P"),
            "probe P",
            Missing("LifeNode on object P"),
            Missing("LifeNode on object C"),
            "probe C",
            "awake P",
            Missing("LifeNode on object C"),
            "awake C",
        }, LifeRecord.Events);
    }

    [Fact]
    public void SecondInit_OnlyReLinks()
    {
        using var world = new TestWorld();
        LifeRecord.Attach(world);
        SceneObject o = world.Engine.CreateObject("N");
        o.AddComponent<LifeProbe>();
        LifeNode node = o.AddComponent<LifeNode>();
        // The object is active, so adding the node has already initialised it. Those events are
        // dropped and only the two repeated calls are compared.
        LifeRecord.Events.Clear();

        node.InitCheckedBehaviour();
        node.InitCheckedBehaviour();

        // One line per call and no "probe N": a repeated call neither validates nor broadcasts
        // again.
        Assert.Equal(new[] { Missing("LifeNode on object N"), Missing("LifeNode on object N") }, LifeRecord.Events);
    }

    [Fact]
    public void LinkedObjects_ThroughSingleAndArrayFields_AreInitialised_OtherFieldsAreNot()
    {
        using var world = new TestWorld();
        LifeRecord.Attach(world);
        // The targets sit under an inactive root, so only the holder's fields can initialise them.
        world.Engine.LoadSceneText("""
            {"objects": [
              {"name": "Targets", "active": false, "children": [
                {"name": "T1", "id": "t1", "components": [{"type": "LifeNode"}, {"type": "LifeProbe"}]},
                {"name": "T2", "id": "t2", "components": [{"type": "LifeNode"}]},
                {"name": "T3", "id": "t3", "components": [{"type": "LifeNode"}]},
                {"name": "T4", "id": "t4", "components": [{"type": "LifeNode"}]},
                {"name": "T5", "id": "t5", "components": [{"type": "LifeNode"}]},
                {"name": "T6", "id": "t6", "components": [{"type": "LifeNode"}]},
                {"name": "T7", "id": "t7", "components": [{"type": "LifeNode"}]}
              ]},
              {"name": "H", "components": [{"type": "LifeHolder",
                "single": {"ref": "t1"},
                "many": [{"ref": "t2"}, null, {"ref": "t3"}],
                "plainBase": {"ref": "t4"},
                "asComponent": {"ref": "t5"},
                "asObject": {"ref": "t6"},
                "list": [{"ref": "t7"}]}]}
            ]}
            """);

        // The zero-value error appears once per initialised node, so filtering for it lists
        // exactly the nodes that were reached. T4 to T7 must be absent, and the null between T2
        // and T3 must not stop the walk.
        string[] initialised = LifeRecord.Events.Where(e => e.Contains("value is 0", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[]
        {
            Zero("value", "LifeNode on object T1"),
            Zero("value", "LifeNode on object T2"),
            Zero("value", "LifeNode on object T3"),
        }, initialised);
        // A linked target initialises fully, broadcasting on its own object far from the holder.
        Assert.Contains("probe T1", LifeRecord.Events);
    }

    [Fact]
    public void LinkedObjects_DestroyedUnsetAndNullElements_AreSkippedQuietly()
    {
        using var world = new TestWorld();
        LifeRecord.Attach(world);
        SceneObject targets = world.Engine.CreateObject("Targets");
        targets.SetActive(false);
        LifeNode gone = world.Engine.CreateObject("Gone", targets).AddComponent<LifeNode>();
        LifeNode alive = world.Engine.CreateObject("Alive", targets).AddComponent<LifeNode>();
        // After the step the object is gone, while the C# variable still refers to its component.
        // The holder below gets such a dead reference both in its single field and in its array.
        world.Engine.Destroy(gone.Object);
        world.Step();

        SceneObject h = world.Engine.CreateObject("H");
        // Kept inactive so the fields can be filled before the holders initialise; activation then
        // does all the work at once.
        h.SetActive(false);
        LifeHolder holder = h.AddComponent<LifeHolder>();
        holder.single = gone;
        holder.many = new[] { null!, gone, alive };
        // A second holder on the same object covers the case where the whole array is null rather
        // than one element.
        var other = h.AddComponent<LifeHolder>();
        other.many = null;
        LifeRecord.Events.Clear();

        h.SetActive(true);

        // The missing LifeAbsent errors from the living node are filtered out. What remains must
        // be its zero value alone, so neither the dead references nor the nulls cause a complaint.
        Assert.Equal(new[] { Zero("value", "LifeNode on object Alive") }, LifeRecord.Events.Where(e => e.StartsWith("Error", StringComparison.Ordinal) && !e.Contains("LifeAbsent", StringComparison.Ordinal)));
    }

    [Fact]
    public void MutualReferences_InitialiseEachOnce()
    {
        using var world = new TestWorld();
        LifeRecord.Attach(world);
        world.Engine.LoadSceneText("""
            {"objects": [
              {"name": "A", "id": "a", "components": [{"type": "LifeMutual", "other": {"ref": "b"}}]},
              {"name": "B", "id": "b", "components": [{"type": "LifeMutual", "other": {"ref": "a"}}]}
            ]}
            """);

        // A leads to B and B back to A, so without a guard against repeated initialisation this
        // would never end. A's error comes first, which shows that it validates before following
        // its link. The level is added because world.Errors holds the bare text.
        Assert.Equal(new[]
        {
            Zero("value", "LifeMutual on object A"),
            Zero("value", "LifeMutual on object B"),
        }, world.Errors.Select(e => "Error: " + e));
    }

    [Theory]
    [InlineData(typeof(LifeRuntime), "LifeRuntime")]
    [InlineData(typeof(LifeRuntimeChild), "LifeRuntimeChild")]
    public void CanBeAddedInRuntime_SkipsInitButStillAwakes(Type type, string name)
    {
        using var world = new TestWorld();
        LifeRecord.Attach(world);
        SceneObject o = world.Engine.CreateObject("R");
        // The object is active, so creation runs inside this call and the record is complete when
        // it returns.
        var node = (LifeRuntime)o.AddComponent(type);

        Assert.Equal(new[]
        {
            "Info: Component " + name + " can be added in runtime, so its creation skips InitCheckedBehaviour",
            "awake R",
        }, LifeRecord.Events);

        // It stays uninitialised until some call reaches it; then it initialises as usual.
        LifeRecord.Events.Clear();
        node.InitCheckedBehaviour();
        // A full first initialisation: link, validate, then a second link when its own broadcast
        // comes back to it. It does not awake again.
        Assert.Equal(new[] { Missing(name + " on object R"), Zero("value", name + " on object R"), Missing(name + " on object R") }, LifeRecord.Events);
        Assert.Null(node.Absent);
    }

    [Fact]
    public void CanBeAddedInRuntime_IsInitialisedByASiblingsBroadcast()
    {
        using var world = new TestWorld();
        LifeRecord.Attach(world);
        // The value of 1 keeps LifeMutual from logging, so the lines expected below all come from
        // LifeRuntime. It is listed first and has already awoken when its sibling initialises it,
        // the reverse of the usual order.
        world.Engine.LoadSceneText("""
            {"objects": [{"name": "S", "components": [{"type": "LifeRuntime"}, {"type": "LifeMutual", "value": 1}]}]}
            """);

        Assert.Equal(new[]
        {
            "Info: Component LifeRuntime can be added in runtime, so its creation skips InitCheckedBehaviour",
            "awake S",
            Missing("LifeRuntime on object S"),    // the sibling's broadcast initialises it
            Zero("value", "LifeRuntime on object S"),
            Missing("LifeRuntime on object S"),    // its own broadcast reaches itself
        }, LifeRecord.Events);
    }

    [Fact]
    public void ReplacedCreationHook_InitialisedOnlyThroughBroadcast_AndNeverAwakes()
    {
        using var world = new TestWorld();
        LifeRecord.Attach(world);
        world.Engine.LoadSceneText("""
            {"objects": [
              {"name": "Cam", "components": [{"type": "LifeTouchLike"}, {"type": "LifeScreenLike"}]},
              {"name": "Lonely", "components": [{"type": "LifeTouchLike"}]}
            ]}
            """);

        // On Cam the touch component is validated when the screen component initialises, before
        // that one awakes. Lonely has nothing beside it to pass on the call, so its zero tolerance
        // goes unreported.
        Assert.Equal(new[]
        {
            "own hook Cam",
            Zero("tolerance", "LifeTouchLike on object Cam"),
            "screen awake Cam",
            "own hook Lonely",
        }, LifeRecord.Events);
        SceneObject cam = world.Object("Cam");
        // The link must be the very component on the same object, which also shows that linking
        // works for a target that has replaced its creation hook.
        Assert.Same(cam.GetComponent<LifeTouchLike>(), cam.GetComponent<LifeScreenLike>()!.touch);
    }
}
