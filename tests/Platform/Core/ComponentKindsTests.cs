using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Core;

/// <summary>
/// Objects remember which classes of components they and their subtrees hold, so searches and the
/// frame loop's walks pass what cannot match. Whatever way a component arrives, it must still be
/// found, called every frame and drawn.
/// </summary>
public sealed class ComponentKindsTests : IDisposable
{
    // A plain chain with nothing the frame loop looks for; walked for a few frames before the change.
    private const string Chain = """
        {"objects": [{"name": "Root", "children": [{"name": "Mid", "children": [{"name": "Leaf"}]}]}]}
        """;

    private readonly TestWorld _world = new();

    public ComponentKindsTests()
    {
        CallRecorder.Reset();
        Engine.LoadSceneText(Chain);
        _world.Step(3);
    }

    public void Dispose()
    {
        CallRecorder.Reset();
        _world.Dispose();
    }

    private Engine Engine => _world.Engine;

    private SceneObject Leaf => Engine.FindObject("Leaf")!;

    // A dormant tree Box > Deep with a recorder on Deep, as a template would be.
    private static SceneObject DormantBox()
    {
        var box = new SceneObject("Box");
        var deep = new SceneObject("Deep");
        deep.SetParent(box, keepWorld: false);
        deep.AddComponent<CallRecorder>();
        return box;
    }

    public static TheoryData<string> WaysIn => new() { "added deep", "subtree moved under", "copy placed under", "child of a copy" };

    [Theory]
    [MemberData(nameof(WaysIn))]
    public void AComponentWithFrameCallbacks_ArrivingUnderAPlainSubtree_IsCalledNextFrame(string way)
    {
        switch (way)
        {
            case "added deep":
                new SceneObject("Deep").SetParent(Leaf, keepWorld: false);
                Leaf.Children[0].AddComponent<CallRecorder>();
                break;
            case "subtree moved under":
                SceneObject box = Engine.CreateObject("Box");
                Engine.CreateObject("Deep", box).AddComponent<CallRecorder>();
                _world.Step();
                box.SetParent(Leaf, keepWorld: false);
                break;
            case "copy placed under":
                Engine.Copy(DormantBox(), Leaf);
                break;
            case "child of a copy":
                SceneObject copy = Engine.Copy(new SceneObject("Shell"), Leaf);
                Engine.CreateObject("Deep", copy).AddComponent<CallRecorder>();
                break;
        }
        CallRecorder.Calls.Clear();

        _world.Step();

        Assert.Contains("Deep.OnFrame", CallRecorder.Calls);
        Assert.Contains("Deep.OnLateFrame", CallRecorder.Calls);
    }

    [Fact]
    public void AWidgetLayer_AddedDeepUnderAPlainSubtree_IsDrawnNextFrame()
    {
        var screen = new SceneObject("Screen");
        screen.AddComponent<UiCanvas>();
        var panel = new SceneObject("Panel");
        panel.SetParent(screen, keepWorld: false);
        panel.AddComponent<UiImage>().Color = new ColorF(0.2f, 0.4f, 0.6f, 1);
        Assert.DoesNotContain(Engine.LastDrawList.Commands.ToArray(), c => c.Kind == DrawKind.Rect);

        Engine.Copy(screen, Leaf);
        _world.Step();

        Assert.Contains(Engine.LastDrawList.Commands.ToArray(), c => c.Kind == DrawKind.Rect && c.Color == new ColorF(0.2f, 0.4f, 0.6f, 1));
    }

    [Fact]
    public void GetComponent_FindsBySealedClassBaseClassAndInterface_NeverARemovedOne()
    {
        SceneObject o = Engine.CreateObject("Holder");
        FieldHolder holder = o.AddComponent<FieldHolder>();
        WavingMark mark = o.AddComponent<WavingMark>();

        Assert.Same(holder, o.GetComponent<FieldHolder>());
        Assert.Same(mark, o.GetComponent<WavingMark>());
        Assert.Same(mark, o.GetComponent<MarkBase>());
        Assert.Same(mark, o.GetComponent<IWaving>());
        Assert.Same(holder, o.GetComponent<Component>());
        Assert.Null(o.GetComponent<CallRecorder>());
        Assert.Null(Leaf.GetComponent<FieldHolder>());

        // The first component goes: it is not found even before the end of the frame removes it.
        Engine.Destroy(holder);
        _world.Step();
        Assert.Null(o.GetComponent<FieldHolder>());
        Assert.Same(mark, o.GetComponent<Component>());

        // The class comes back on the same object.
        FieldHolder again = o.AddComponent<FieldHolder>();
        Assert.Same(again, o.GetComponent<FieldHolder>());
        Assert.Same(mark, o.GetComponent<Component>());
    }
}
