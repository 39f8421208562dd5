/*
 * Checks that CodeWarmUp.RehearseCopies, run on a pool thread over the templates loaded so far,
 * leaves callbacks, scene roots, errors and the templates as they were, and that
 * PrepareOptimizedMethods gets through two whole assemblies. The template is written to a
 * temporary content folder before the world is built on it. CallRecorder keeps its calls in static
 * state, so it is reset before and after each test.
 */
using DressUp.Platform.Core;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Core;

/// <summary>Start-up warm-ups run beside the frame thread: they must change nothing the game can see.</summary>
public sealed class CodeWarmUpTests : IDisposable
{
    /// <summary>
    /// The holder refers to Hat directly, in a list and inside the nested pair, so a rehearsal has
    /// references to redirect at each level. The recorder on Hat would give away any callback.
    /// </summary>
    private const string Outfit = """
        {"name": "Outfit", "id": "root",
         "components": [{"type": "FieldHolder", "number": 5, "target": {"ref": "hat"}, "others": [{"ref": "hat"}],
             "pair": {"target": {"ref": "hat"}, "holder": {"ref": "hat"}, "weight": 3}}],
         "children": [{"name": "Hat", "id": "hat", "components": [{"type": "FieldHolder"}, {"type": "CallRecorder"}]}]}
        """;

    private readonly TempContent _content = new();
    private readonly TestWorld _world;

    public CodeWarmUpTests()
    {
        CallRecorder.Reset();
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

    [Fact]
    public async Task RehearsedCopies_RunNoCallbacks_AddNothing_AndLeaveTheTemplatesAsTheyWere()
    {
        Engine engine = _world.Engine;
        SceneObject template = engine.Content.LoadTemplate("Outfit")!;
        engine.Content.LoadTemplate("Missing");
        // Counted after the failed load, so whatever that load logged is not blamed on the
        // rehearsal.
        int errors = _world.Errors.Length;
        int roots = engine.ActiveScene.Roots.Count;
        SceneObject[] templates = engine.Content.TemplatesSoFar();

        await Task.Run(() => CodeWarmUp.RehearseCopies(templates));

        // Only Outfit is listed: the failed load of Missing left no entry, not even a null.
        Assert.Equal([template], templates);
        Assert.Empty(CallRecorder.Calls);
        Assert.Equal(roots, engine.ActiveScene.Roots.Count);
        FieldHolder held = template.GetComponent<FieldHolder>()!;
        Assert.Same(template.Children[0], held.target);
        Assert.Same(template.Children[0], held.pair!.target);
        // The real copy after a rehearsal is a copy like any other.
        SceneObject copy = engine.Copy(template);
        FieldHolder copied = copy.GetComponent<FieldHolder>()!;
        Assert.Same(copy.Children[0], copied.target);
        Assert.Same(copy.Children[0].GetComponent<FieldHolder>(), Assert.Single(copied.others));
        Assert.Same(copy.Children[0].GetComponent<FieldHolder>(), copied.pair!.holder);
        Assert.Equal(errors, _world.Errors.Length);
    }

    [Fact]
    public void PreparingTheOptimizedMethods_OfTheGameAndPlatform_FindsTheCopyPath_AndSkipsWhatCannotBeCompiledAlone()
    {
        // Generic methods and methods of generic classes are skipped rather than failing the start.
        int prepared = CodeWarmUp.PrepareOptimizedMethods(typeof(Engine).Assembly, DressUp.GameAssembly.Assembly);

        // The number of methods changes with the code, so this is a floor and not an exact count.
        Assert.True(prepared >= 3, $"{prepared} methods prepared");
    }
}
