/*
 * Checks that reading a scene ahead is only a head start: LoadSceneNow must afterwards give the
 * callbacks, errors and objects it would give without it. Each test writes small scene files to a
 * temporary content folder and, where an engine is needed, opens its own TestWorld over it. Some
 * tests let the engine read the file itself, others hand it a SceneFileParse made beforehand.
 * CallRecorder keeps its calls in a static list, so it is reset around each test and before each
 * compared run.
 */
using DressUp.Platform.Content;
using DressUp.Platform.Core;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Core;

/// <summary>A scene read ahead (at start-up, while the window opens) comes alive only when it is loaded, exactly as if read then.</summary>
public sealed class SceneReadAheadTests : IDisposable
{
    /// <summary>
    /// Each object's name begins with A, which the OnCreated check further down relies on. A1 sits
    /// one level deep, so finding it shows that children were loaded too.
    /// </summary>
    private const string SceneA = """
        {"objects": [
          {"name": "A", "components": [{"type": "CallRecorder", "tag": "1"}],
           "children": [{"name": "A1", "components": [{"type": "CallRecorder"}]}]},
          {"name": "A2", "components": [{"type": "CallRecorder", "number": 5}]}
        ]}
        """;

    private readonly TempContent _content = new();

    public SceneReadAheadTests()
    {
        _content.Write("scenes/A.json", SceneA);
        _content.Write("scenes/B.json", """{"objects": [{"name": "B", "components": [{"type": "CallRecorder"}]}]}""");
        CallRecorder.Reset();
    }

    public void Dispose()
    {
        CallRecorder.Reset();
        _content.Dispose();
    }

    private enum Ahead
    {
        None,
        Read,
        // The file's bytes read and parsed on their own first, as the game's start does beside the engine's constructor.
        ReadParsed,
    }

    /// <summary>
    /// Runs scene A from a fresh world through two frames and returns the callbacks in order. Only
    /// the way of reading ahead differs between runs, so the lists can be compared whole.
    /// </summary>
    private List<string> LoadAndStep(Ahead ahead)
    {
        CallRecorder.Reset();
        using var world = new TestWorld(contentRoot: _content.Root);
        if (ahead != Ahead.None)
        {
            world.Engine.ReadSceneAhead("A", ahead == Ahead.ReadParsed ? SceneFileParse.ReadAhead(_content.Root, "A") : null);
            // Read, not alive: no callback ran, nothing is in the scene yet.
            Assert.Empty(CallRecorder.Calls);
            Assert.Null(world.Engine.FindObject("A"));
        }
        Assert.True(world.Engine.LoadSceneNow("A"));
        world.Step(2);
        Assert.NotNull(world.Engine.FindObject("A1"));
        Assert.Empty(world.Errors);
        // Copied out because the list is static and the next run resets it.
        return new List<string>(CallRecorder.Calls);
    }

    [Fact]
    public void ReadAhead_ThenLoaded_GivesTheSameCallbacksInTheSameOrder_AsLoadingAlone()
    {
        List<string> alone = LoadAndStep(Ahead.None);
        List<string> ahead = LoadAndStep(Ahead.Read);
        List<string> parsed = LoadAndStep(Ahead.ReadParsed);

        // Three empty lists would be equal as well, so the plain load must have recorded
        // something.
        Assert.NotEmpty(alone);
        Assert.Equal(alone, ahead);
        Assert.Equal(alone, parsed);
    }

    /// <summary>
    /// The cases differ in where reading gets hard: text that ends inside an array, a bare NaN,
    /// which JSON has no word for, and 0xC3 followed by 0x28, where UTF-8 wants a second byte from
    /// 0x80 to 0xBF. The last has a mark before its first brace and an odd key.
    /// </summary>
    public static TheoryData<string, byte[]> FaultyFiles => new()
    {
        { "malformed JSON", System.Text.Encoding.UTF8.GetBytes("""{"objects": [{"name": "M",]""") },
        { "a NaN word (the text path)", System.Text.Encoding.UTF8.GetBytes("""{"objects": [{"name": "N", "position": [NaN, 0]}]}""") },
        { "bad UTF-8", [.. System.Text.Encoding.UTF8.GetBytes("""{"objects": [{"name": "X"""), 0xC3, 0x28, .. System.Text.Encoding.UTF8.GetBytes("\"}]}")] },
        { "a byte-order mark", [.. System.Text.Encoding.UTF8.Preamble, .. System.Text.Encoding.UTF8.GetBytes("""{"objects": [{"name": "Marked", "bogus": 1}]}""")] },
    };

    [Theory]
    [MemberData(nameof(FaultyFiles))]
    public void AParsedAheadFile_IsReported_AndLoads_AsAFileReadThen(string what, byte[] file)
    {
        _content.WriteBytes("scenes/F.json", file);
        (List<string> Errors, List<string> Names) Load(bool parsedAhead)
        {
            using var world = new TestWorld(contentRoot: _content.Root);
            world.Engine.ReadSceneAhead("F", parsedAhead ? SceneFileParse.ReadAhead(_content.Root, "F") : null);
            world.Engine.LoadSceneNow("F");
            return (new List<string>(world.Errors), world.Engine.ActiveScene.Roots.Select(r => r.Name).ToList());
        }

        (List<string> errors, List<string> names) = Load(parsedAhead: false);
        (List<string> errorsAhead, List<string> namesAhead) = Load(parsedAhead: true);

        // Guards the two comparisons below: a file that gave neither an error nor an object would
        // let them pass on empty lists.
        Assert.True(errors.Count > 0 || names.Count > 0, what);
        Assert.Equal(errors, errorsAhead);
        Assert.Equal(names, namesAhead);
    }

    [Fact]
    public void AParseOfAnotherFile_IsNotUsed()
    {
        using var world = new TestWorld(contentRoot: _content.Root);
        // The parse holds scene B but is offered under the name A. If the engine used it, B would
        // turn up and A1 would be missing.
        world.Engine.ReadSceneAhead("A", SceneFileParse.ReadAhead(_content.Root, "B"));

        Assert.True(world.Engine.LoadSceneNow("A"));
        Assert.NotNull(world.Engine.FindObject("A1"));
        Assert.Null(world.Engine.FindObject("B"));
    }

    [Theory]
    [InlineData("../../{beside}")]
    [InlineData("/etc/hostname")]
    [InlineData("away")]
    [InlineData("Nope")]
    [InlineData("")]
    public void ReadAhead_ReadsNothingTheContentFolderWouldRefuse(string name)
    {
        // "away" is a link to a file outside; "../../{beside}" a file beside the content folder.
        string outside = Path.Combine(Path.GetTempPath(), "dressup-readahead-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        try
        {
            File.WriteAllText(Path.Combine(outside, "away.json"), SceneA);
            File.CreateSymbolicLink(Path.Combine(_content.Root, "scenes", "away.json"), Path.Combine(outside, "away.json"));
            // A scene name counts from the scenes folder, so ../../ climbs to the folder that
            // holds the content root, and this relative path leads down from there to away. The
            // .json is left off, as in other scene names.
            string beside = Path.GetRelativePath(Path.GetDirectoryName(_content.Root)!, Path.Combine(outside, "away"));

            Assert.Null(SceneFileParse.ReadAhead(_content.Root, name.Replace("{beside}", beside, StringComparison.Ordinal)));
            // The same content's own scene is read.
            using SceneFileParse? own = SceneFileParse.ReadAhead(_content.Root, "A");
            // Shows that the null above comes from the name, not from a content folder that cannot
            // be read at all.
            Assert.NotNull(own);
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void ReadAheadForAnotherScene_IsNotUsed_AndNeverComesAlive()
    {
        using var world = new TestWorld(contentRoot: _content.Root);
        world.Engine.ReadSceneAhead("A");

        Assert.True(world.Engine.LoadSceneNow("B"));
        world.Step();

        Assert.NotNull(world.Engine.FindObject("B"));
        Assert.Null(world.Engine.FindObject("A"));
        // Catches A, A1 and A2 at once by their first letter; a creation callback from one of them
        // would mean the unused read-ahead had come alive.
        Assert.DoesNotContain(CallRecorder.Calls, c => c.StartsWith("A", StringComparison.Ordinal) && c.Contains("OnCreated", StringComparison.Ordinal));

        // The scene itself still loads later, read afresh.
        Assert.True(world.Engine.LoadSceneNow("A"));
        Assert.NotNull(world.Engine.FindObject("A1"));
    }

    [Fact]
    public void AMissingSceneReadAhead_IsReportedOnlyWhenLoaded_AsBefore()
    {
        using var world = new TestWorld(contentRoot: _content.Root);
        world.Engine.ReadSceneAhead("Nope");
        Assert.Empty(world.Errors);

        Assert.False(world.Engine.LoadSceneNow("Nope"));
        Assert.Contains("scene 'Nope' not found", Assert.Single(world.Errors));
    }

    [Fact]
    public void ReadAheadTwice_TheSecondLoadReadsTheFileAgain()
    {
        using var world = new TestWorld(contentRoot: _content.Root);
        world.Engine.ReadSceneAhead("B");
        Assert.True(world.Engine.LoadSceneNow("B"));
        // Changed on disk only after the first load, so an engine that kept the old reading would
        // bring back B and no object called Changed.
        _content.Write("scenes/B.json", """{"objects": [{"name": "Changed"}]}""");

        // A read-ahead is used once: a later load of the same name reads what is on disk now.
        Assert.True(world.Engine.LoadSceneNow("B"));
        Assert.NotNull(world.Engine.FindObject("Changed"));
    }
}
