/*
 * Builds a running game to measure: the constructor calls the static resets, creates an engine
 * over a headless backend, loads the scene, starts it with one doll and steps ten frames. Callers
 * then drive Engine and Game directly and dispose the rig when done. A stage that fails throws, so
 * a bench does not time a half-built scene.
 */
using DressUp.Ads;
using DressUp.Backends.Headless;
using DressUp.Dressup;
using DressUp.Platform.Ads;
using DressUp.Platform.Content;
using DressUp.Platform.Core;
using DressUp.Services;

namespace DressUp.Bench;

/// <summary>The real dress-up scene on the headless backend with a doll dressed; its own data folder.</summary>
public sealed class DressUpBenchRig : IDisposable
{
    private readonly string _dataFolder;

    public DressUpBenchRig(string doll = "doll_zoe", int width = 540, int height = 960)
    {
        // These resets act on static state, which outlives a rig; CopyBench builds one rig per
        // round in the same process.
        CarefulAdmobIniter.ResetForTests();
        InterstitialAds.ResetForTests();
        AdsNetwork.ResetInstance();
        MyAudioSettings.ResetForTests();
        ComponentTypes.Register(GameAssembly.Assembly);
        // A new GUID per rig keeps saved data from one round out of the next.
        _dataFolder = Path.Combine(Path.GetTempPath(), "dressup-bench", Guid.NewGuid().ToString("N"));
        Backend = new HeadlessBackend(width, height);
        Engine = new Engine(Backend, new EngineOptions
        {
            ContentRoot = ContentLocator.FindDefault(),
            DataFolder = _dataFolder,
            Console = null,
            WriteLogFile = false,
            RandomSeed = 1,
        });
        if (!Engine.LoadSceneNow("GameDressUp"))
        {
            throw new InvalidOperationException("GameDressUp did not load: " + string.Join(" | ", Engine.Log.Lines.Select(l => l.Text)));
        }
        Game = Engine.FindComponent<GameDressUp>() ?? throw new InvalidOperationException("no GameDressUp in the scene");
        SceneObject template = Engine.Content.LoadTemplate("dolls/" + doll) ?? throw new InvalidOperationException("no doll template " + doll);
        Game.StartGameWithDoll(template);
        Engine.Step(10);
        // Checked after the ten frames, so errors logged while stepping count as well as those
        // from loading.
        if (Game.doll is null || Engine.Log.LinesAt(Platform.Logging.LogLevel.Error).Length > 0)
        {
            throw new InvalidOperationException("the dressed scene is not clean: " + string.Join(" | ", Engine.Log.LinesAt(Platform.Logging.LogLevel.Error).Select(l => l.Text)));
        }
    }

    public HeadlessBackend Backend { get; }

    public Engine Engine { get; }

    public GameDressUp Game { get; }

    public void Dispose()
    {
        // The engine is disposed before its data folder is deleted.
        Engine.Dispose();
        AdsNetwork.ResetInstance();
        try
        {
            // An IOException here only leaves the folder behind in temp; other exceptions still
            // reach the caller.
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
