using DressUp.Backends.Headless;
using DressUp.Platform.Core;
using DressUp.Platform.Logging;

namespace DressUp.Tests.Fixtures;

/// <summary>
/// A headless engine with its own data folder, the repository's content folder and a fixed frame
/// step. Dispose removes the data folder.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(int width = 540, int height = 960, string? dataFolder = null, DressUp.Platform.Device.RuntimePlatform platform = DressUp.Platform.Device.RuntimePlatform.Other, string? contentRoot = null, Func<DateTime>? localNow = null, string language = "en", DressUp.Platform.Backend.IFontMetrics? fonts = null, DressUp.Platform.Pictures.IPictureRasterizer? pictures = null, bool watch = false)
    {
        OwnsDataFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "dressup-tests", Guid.NewGuid().ToString("N"));
        Backend = new HeadlessBackend(width, height, fonts: fonts);
        Opener = new RecordingOpener();
        Engine = new Engine(Backend, new EngineOptions
        {
            ContentRoot = contentRoot ?? RepoPaths.Content,
            DataFolder = DataFolder,
            // The gallery lives inside the test's own folder, never in the user's pictures.
            // Copies into it finish before the call returns, so tests see them on the frame that asks.
            Gallery = new DressUp.Platform.Gallery.PicturesFolderGallery(Path.Combine(DataFolder, "Pictures"), work => work()),
            Platform = platform,
            RandomSeed = 1234,
            Console = null,
            WriteLogFile = false,
            Opener = Opener,
            Pictures = pictures,
            WatchPacks = watch,
            // Tests read English texts (or the language they ask for) whatever the machine's locale.
            Language = language,
            LocalNow = localNow ?? (() => new DateTime(2026, 1, 2, 3, 4, 5).AddSeconds(Backend.Timer.RealSeconds)),
        });
    }

    public HeadlessBackend Backend { get; }

    public Engine Engine { get; }

    public ScriptedInput Input => Backend.Input;

    public RecordingOpener Opener { get; }

    public string DataFolder { get; }

    /// <summary>The picture folder that serves as the gallery.</summary>
    public string PicturesFolder => Path.Combine(DataFolder, "Pictures");

    private bool OwnsDataFolder { get; }

    public GameLog Log => Engine.Log;

    public string[] Errors => Array.ConvertAll(Log.LinesAt(LogLevel.Error), l => l.Text);

    public string[] Warnings => Array.ConvertAll(Log.LinesAt(LogLevel.Warning), l => l.Text);

    public string[] Infos => Array.ConvertAll(Log.LinesAt(LogLevel.Info), l => l.Text);

    public void Step(int frames = 1) => Engine.Step(frames);

    /// <summary>Steps frames until the game clock has advanced by at least seconds.</summary>
    public void StepSeconds(double seconds)
    {
        double end = Engine.Clock.TimeAsDouble + seconds;
        while (Engine.Clock.TimeAsDouble < end - 1e-9)
        {
            Engine.Step();
        }
    }

    public SceneObject Object(string name) => Engine.FindObject(name) ?? throw new InvalidOperationException($"no live object '{name}'");

    public void Dispose()
    {
        Engine.Dispose();
        if (OwnsDataFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
