using DressUp.Platform.Core;
using DressUp.Platform.Logging;

namespace DressUp.Platform.Ads;

/// <summary>
/// Our stand-in for a mobile ads network: initialisation, the global request configuration,
/// ad loading with simulated latency and fill, and full-screen display over the game.
/// Callbacks arrive on the scheduler's worker threads; <see cref="MainThread"/> brings work back
/// to the frame thread. Every load is recorded for tests and diagnostics.
/// </summary>
public sealed class AdsNetwork : IDisposable
{
    private readonly List<RecordedRequest> _requests = new();
    private readonly TestAdOverlay _overlay;
    private RequestConfiguration _configuration = new();
    private InterstitialAd? _shown;
    private int _initializeCalls;
    private bool _disposed;

    public AdsNetwork(Engine engine, AdsNetworkSettings? settings = null, IAdsScheduler? scheduler = null)
    {
        Engine = engine;
        Settings = settings ?? new AdsNetworkSettings();
        Scheduler = scheduler ?? new ThreadPoolAdsScheduler();
        MainThread = new AdsMainThreadExecutor(engine.Log);
        _overlay = new TestAdOverlay(this);
        engine.AddFrameHook(MainThread);
        engine.AddOverlay(_overlay);
    }

    /// <summary>The network the game uses; set up by the app (or a test) with <see cref="Install"/>.</summary>
    public static AdsNetwork? Instance { get; private set; }

    public Engine Engine { get; }

    public AdsNetworkSettings Settings { get; }

    public IAdsScheduler Scheduler { get; }

    /// <summary>Runs queued work on the frame thread once per frame.</summary>
    public AdsMainThreadExecutor MainThread { get; }

    internal object Sync { get; } = new();

    internal GameLog Log => Engine.Log;

    public RequestConfiguration RequestConfiguration
    {
        get
        {
            lock (Sync)
            {
                return _configuration;
            }
        }
    }

    public int InitializeCalls
    {
        get
        {
            lock (Sync)
            {
                return _initializeCalls;
            }
        }
    }

    /// <summary>Every load so far, in order (a copy).</summary>
    public RecordedRequest[] Requests
    {
        get
        {
            lock (Sync)
            {
                return _requests.ToArray();
            }
        }
    }

    /// <summary>The ad on screen, or null.</summary>
    public InterstitialAd? ShownAd
    {
        get
        {
            lock (Sync)
            {
                return _shown;
            }
        }
    }

    /// <summary>Makes a network for the engine the process-wide one, replacing (and detaching) any earlier one.</summary>
    public static AdsNetwork Install(Engine engine, AdsNetworkSettings? settings = null, IAdsScheduler? scheduler = null)
    {
        Instance?.Dispose();
        Instance = new AdsNetwork(engine, settings, scheduler);
        return Instance;
    }

    /// <summary>Forgets the process-wide network (tests).</summary>
    internal static void ResetInstance()
    {
        Instance?.Dispose();
        Instance = null;
    }

    /// <summary>Sets the configuration every later request goes out with.</summary>
    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
        RequestConfiguration copy = configuration.Snapshot();
        lock (Sync)
        {
            _configuration = copy;
        }
    }

    /// <summary>Starts initialisation; onComplete runs once, on a worker thread, after the configured delay.</summary>
    public void Initialize(Action<InitStatus> onComplete)
    {
        lock (Sync)
        {
            _initializeCalls++;
        }
        if (!Settings.CompletesInit)
        {
            return;
        }
        var status = new InitStatus(new Dictionary<string, bool> { ["stand-in"] = true });
        Scheduler.Schedule(Settings.InitDelaySeconds, () => Raise("initialisation completion", () => onComplete(status)));
    }

    /// <summary>Closes the ad on screen as the player's tap on its close control does; false when none is shown. Safe from any thread.</summary>
    public bool DismissShownAd()
    {
        InterstitialAd? ad;
        lock (Sync)
        {
            ad = _shown;
            _shown = null;
            if (ad is null || !ad.MarkClosedLocked())
            {
                return false;
            }
        }
        Scheduler.Schedule(Settings.CloseEventDelaySeconds, ad.RaiseClosed);
        return true;
    }

    internal RequestConfiguration RequestConfigurationLocked() => _configuration;

    internal void Record(RecordedRequest request)
    {
        _requests.Add(request);
    }

    /// <summary>Puts an ad on screen; caller holds <see cref="Sync"/>.</summary>
    internal bool TryPresentLocked(InterstitialAd ad)
    {
        if (_shown is not null)
        {
            return false;
        }
        _shown = ad;
        return true;
    }

    internal void ForgetShownLocked(InterstitialAd ad)
    {
        if (ReferenceEquals(_shown, ad))
        {
            _shown = null;
        }
    }

    internal void Prepare() => _overlay.Prepare();

    /// <summary>Runs a subscriber callback; a throwing subscriber is logged, never brought down on a worker thread.</summary>
    internal void Raise(string what, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error($"Ads network: {what} handler failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Engine.RemoveFrameHook(MainThread);
        Engine.RemoveOverlay(_overlay);
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
