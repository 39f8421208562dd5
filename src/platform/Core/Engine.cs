using System.Reflection;
using DressUp.Platform.Audio;
using DressUp.Platform.Backend;
using DressUp.Platform.Content;
using DressUp.Platform.Device;
using DressUp.Platform.Export;
using DressUp.Platform.Gallery;
using DressUp.Platform.Input;
using DressUp.Platform.Localization;
using DressUp.Platform.Logging;
using DressUp.Platform.Permissions;
using DressUp.Platform.Physics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Storage;
using DressUp.Platform.Tasks;
using DressUp.Platform.Timing;

namespace DressUp.Platform.Core;

/// <summary>
/// The running game: scenes, clocks, input, services, and the frame loop that drives them.
/// One engine is current at a time; game code that has no object at hand reaches it through <see cref="Current"/>.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private static Engine? _current;

    private readonly List<Scene> _scenes = new();
    private readonly List<IFrameHook> _frameHooks = new();
    private readonly List<IOverlay> _overlays = new();
    private readonly IAddressOpener _opener;
    private readonly NoticeOverlay _notice;
    private readonly MouseAsTouch? _mouseAsTouch;
    private string? _pendingScene;
    private readonly IReadOnlyList<string> _packFolders;
    private readonly bool _watchPacks;
    private DressUp.Platform.Content.Packs.PackShelf? _packs;

    public Engine(IBackend backend, EngineOptions? options = null)
    {
        // The first engine of a process has idle cores compile the code marked to be optimized at
        // once (copying, waking objects), the content loader's and the component classes' while its
        // first scene is read: the read and the wake then find much of it ready (the 10-item load
        // 104 -> 82 ms). The game starts the first itself, earlier, while its window opens.
        Assembly[] components = ComponentTypes.RegisteredAssemblies();
        CodeWarmUp.PrepareOptimizedMethodsOnce(null, components);
        CodeWarmUp.PrepareLoadingOnce(components);
        options ??= new EngineOptions();
        Backend = backend;
        string dataFolder = options.DataFolder ?? DeviceProfile.DefaultDataFolder(BuildSettings.DataFolderName);
        TryMakeFolder(dataFolder);
        Log = new GameLog(options.Console, options.WriteLogFile ? Path.Combine(dataFolder, "game.log") : null);
        Device = new DeviceProfile(options.Platform, options.ProductName, dataFolder);
        Clock = new Clock(options.LocalNow);
        Input = new InputState();
        Random = new SharedRandom(options.RandomSeed);
        Preferences = new Preferences(Path.Combine(dataFolder, "prefs.json"), Log);
        Screen = new Screen(backend.Window, Log) { FinishTaking = backend.Renderer.FinishCaptures };
        Gallery = options.Gallery ?? new PicturesFolderGallery(options.PicturesFolder ?? PicturesFolder.Find());
        ScreenshotGallery = new ScreenshotGallery(this);
        Exports = new ExportNotifications(Log);
        Tasks = new TaskRunner(this);
        Physics = new PhysicsWorld(this);
        Lifecycle = new Lifecycle(this);
        Content = new ContentLibrary(this, options.ContentRoot);
        _packFolders = options.PackFolders;
        _watchPacks = options.WatchPacks;
        Func<string, string?> environment = options.Environment ?? System.Environment.GetEnvironmentVariable;
        Localization = new Localizer(Path.Combine(Content.Root, "terms"), Array.Empty<string>(), Log);
        Languages = new LanguageChoice(Localization, Preferences, options.Language, environment, Log);
        Localization.Choose(Languages.Candidates());
        // Only a phone asks the player; the device keeps its answers beside the game's data.
        Permissions = new RuntimePermissions(options.Platform == RuntimePlatform.Android, Path.Combine(dataFolder, "device-permissions.json"), Log);
        if (Permissions.AsksUser)
        {
            AddOverlay(new PermissionDialog(this, Permissions));
        }
        Pictures = options.Pictures;
        IAddressOpener opener = options.Opener ?? new DesktopOpener(Log) { OwnFolders = OwnFolders(dataFolder, Gallery) };
        _opener = options.OpenStoreLinksOnTheWeb ? new EmulatedPhoneOpener(opener, Log) : opener;
        _notice = new NoticeOverlay(this);
        _overlays.Add(_notice);
        _mouseAsTouch = options.EmulateTouch ? new MouseAsTouch() : null;
        ActiveScene = new Scene(this, "Untitled");
        KeptScene = new Scene(this, "KeptAcrossScenes");
        _scenes.Add(ActiveScene);
        _scenes.Add(KeptScene);
        _current = this;
    }

    // The folders our own pictures go to: the only ones a file address may open.
    private static string[] OwnFolders(string dataFolder, IDeviceGallery gallery) =>
        gallery is PicturesFolderGallery { Folder: string pictures } ? [dataFolder, pictures] : [dataFolder];

    /// <summary>
    /// A data folder that cannot be made is no reason to stop: the log file and the preferences
    /// below each say what they cannot do, and the game runs with its settings in memory.
    /// </summary>
    private static void TryMakeFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
        }
    }

    /// <summary>
    /// The packs of the data folder and the command line, looked over the first time anything asks,
    /// after the shipped content; their names join the term tables.
    /// </summary>
    public DressUp.Platform.Content.Packs.PackShelf Packs
    {
        get
        {
            if (_packs is null)
            {
                _packs = DressUp.Platform.Content.Packs.PackShelf.Find(Device.DataFolder, _packFolders, Preferences, Log);
                _packs.Watching = _watchPacks;
                foreach (DressUp.Platform.Content.Packs.Pack pack in _packs.Packs)
                {
                    DressUp.Platform.Content.Packs.PackShelf.AddTerms(pack, Localization);
                }
            }
            return _packs;
        }
    }

    /// <summary>The engine most recently created (and not yet disposed).</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("No engine is running");

    public static bool HasCurrent => _current is not null;

    public IBackend Backend { get; }

    public GameLog Log { get; }

    public DeviceProfile Device { get; }

    public Clock Clock { get; }

    public InputState Input { get; }

    public SharedRandom Random { get; }

    public Preferences Preferences { get; }

    public Screen Screen { get; }

    /// <summary>The device's photo gallery (on a desktop, the user's picture folder).</summary>
    public IDeviceGallery Gallery { get; set; }

    /// <summary>Draws look pictures off the frame thread; null when the machine has none.</summary>
    public DressUp.Platform.Pictures.IPictureRasterizer? Pictures { get; }

    /// <summary>Saves captured frames into a gallery album, and tells who listens when the gallery took one in.</summary>
    public ScreenshotGallery ScreenshotGallery { get; }

    /// <summary>The export-succeeded and export-failed notifications of every screenshot export manager of this engine.</summary>
    public ExportNotifications Exports { get; }

    public TaskRunner Tasks { get; }

    public PhysicsWorld Physics { get; }

    public ContentLibrary Content { get; }

    /// <summary>Term lookup in the player's language.</summary>
    public Localizer Localization { get; }

    /// <summary>The player's choice of language, kept in the preferences.</summary>
    public LanguageChoice Languages { get; }

    /// <summary>Runtime permissions (asked for only in Android emulation).</summary>
    public RuntimePermissions Permissions { get; }

    public IAudioDevice Audio => Backend.Audio;

    public IFontMetrics Fonts => Backend.Fonts;

    /// <summary>The machine's text clipboard.</summary>
    public IClipboard Clipboard => Backend.Clipboard;

    internal Lifecycle Lifecycle { get; }

    /// <summary>The scene loaded last.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds objects kept across scene changes.</summary>
    public Scene KeptScene { get; }

    public IReadOnlyList<Scene> LoadedScenes => _scenes;

    public bool QuitRequested { get; private set; }

    public bool IsRendering { get; set; } = true;

    /// <summary>Asks the frame loop to stop after this frame.</summary>
    public void Quit()
    {
        if (!QuitRequested)
        {
            Log.Info("Quit requested");
        }
        QuitRequested = true;
    }

    /// <summary>Opens a link with the operating system without waiting; false when it was refused or could not be handed over.</summary>
    public bool OpenAddress(string address) => _opener.Open(address);

    /// <summary>Shows a short line to the player over the game for a few seconds (a system notice).</summary>
    public void ShowNotice(string text) => _notice.Show(text);

    /// <summary>The notice on screen now, or null.</summary>
    public string? ShownNotice => _notice.Text;

    public void AddFrameHook(IFrameHook hook)
    {
        if (!_frameHooks.Contains(hook))
        {
            _frameHooks.Add(hook);
        }
    }

    public void RemoveFrameHook(IFrameHook hook) => _frameHooks.Remove(hook);

    public void AddOverlay(IOverlay overlay)
    {
        if (!_overlays.Contains(overlay))
        {
            _overlays.Add(overlay);
        }
    }

    public void RemoveOverlay(IOverlay overlay) => _overlays.Remove(overlay);

    public void Dispose()
    {
        // Captures still being written finish and are reported while the scene they came from is there.
        if (!Screen.WaitForCaptures(TimeSpan.FromSeconds(30)))
        {
            Log.Error("Capture: pictures were still being written when the game closed; they may be missing");
        }
        foreach (Scene s in _scenes.ToArray())
        {
            foreach (SceneObject root in s.Roots.ToArray())
            {
                Lifecycle.DestroyObjectNow(root);
            }
        }
        Log.Dispose();
        if (ReferenceEquals(_current, this))
        {
            _current = null;
        }
    }
}
