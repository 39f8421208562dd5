using DressUp.Platform.Core;
using DressUp.Platform.Logging;

namespace DressUp.Platform.Ads;

/// <summary>
/// Our stand-in for a mobile ads network: initialisation, the global request configuration,
/// ad loading with simulated latency and fill, banners along the bottom edge, and full-screen
/// display over the game. Only a phone is served: on the desktop every banner load fails.
/// Callbacks arrive on the scheduler's worker threads; <see cref="MainThread"/> brings work back
/// to the frame thread. Every load is recorded for tests and diagnostics.
/// </summary>
public sealed class AdsNetwork : IDisposable
{
    private readonly List<RecordedRequest> _requests = new();
    private readonly List<BannerView> _banners = new();
    private readonly TestAdOverlay _overlay;
    private readonly BannerOverlay _bannerOverlay;
    private RequestConfiguration _configuration = new();
    private FullScreenAd? _shown;
    private double _shownSince;
    private int _initializeCalls;
    private bool _disposed;

    public AdsNetwork(Engine engine, AdsNetworkSettings? settings = null, IAdsScheduler? scheduler = null)
    {
        Engine = engine;
        Settings = settings ?? new AdsNetworkSettings();
        Scheduler = scheduler ?? new ThreadPoolAdsScheduler();
        MainThread = new AdsMainThreadExecutor(engine.Log);
        _overlay = new TestAdOverlay(this);
        _bannerOverlay = new BannerOverlay(this);
        engine.AddFrameHook(MainThread);
        engine.AddFrameHook(_bannerOverlay);
        // Added first, so banners lie under a full-screen ad.
        engine.AddOverlay(_bannerOverlay);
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

    /// <summary>The interstitial on screen, or null.</summary>
    public InterstitialAd? ShownAd => ShownFullScreenAd as InterstitialAd;

    /// <summary>The rewarded ad on screen, or null.</summary>
    public RewardedAd? ShownRewardedAd => ShownFullScreenAd as RewardedAd;

    /// <summary>The full-screen ad on screen, of either kind, or null.</summary>
    public FullScreenAd? ShownFullScreenAd
    {
        get
        {
            lock (Sync)
            {
                return _shown;
            }
        }
    }

    /// <summary>Real time at which the ad on screen was shown.</summary>
    internal double ShownSinceRealTime
    {
        get
        {
            lock (Sync)
            {
                return _shownSince;
            }
        }
    }

    /// <summary>True when this device gets ads: a phone (or its emulation).</summary>
    public bool ServesThisDevice => Engine.Device.IsPhone;

    /// <summary>Banner views not yet destroyed, in creation order (a copy).</summary>
    public BannerView[] Banners
    {
        get
        {
            lock (Sync)
            {
                return _banners.ToArray();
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
        FullScreenAd? ad;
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
    internal bool TryPresentLocked(FullScreenAd ad)
    {
        if (_shown is not null)
        {
            return false;
        }
        _shown = ad;
        _shownSince = Engine.Clock.RealTime;
        return true;
    }

    internal void ForgetShownLocked(FullScreenAd ad)
    {
        if (ReferenceEquals(_shown, ad))
        {
            _shown = null;
        }
    }

    internal void Prepare(FullScreenAd ad) => _overlay.Prepare();

    internal void AddBanner(BannerView banner)
    {
        lock (Sync)
        {
            _banners.Add(banner);
        }
    }

    internal void RemoveBanner(BannerView banner)
    {
        lock (Sync)
        {
            _banners.Remove(banner);
        }
    }

    /// <summary>The first banner that is loaded and not hidden, or null.</summary>
    internal BannerView? FirstBannerOnScreen()
    {
        lock (Sync)
        {
            for (int i = 0; i < _banners.Count; i++)
            {
                if (_banners[i].IsOnScreenLocked)
                {
                    return _banners[i];
                }
            }
            return null;
        }
    }

    /// <summary>True when a bottom banner is loading or loaded on a served device; size is its size.</summary>
    internal bool BottomBannerHoldsPlace(out AdSize size)
    {
        size = AdSize.SmartBanner;
        if (!ServesThisDevice)
        {
            return false;
        }
        lock (Sync)
        {
            for (int i = 0; i < _banners.Count; i++)
            {
                BannerView b = _banners[i];
                if (b.Position == AdPosition.Bottom && b.HoldsPlaceLocked)
                {
                    size = b.Size;
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Runs a subscriber callback; a throwing subscriber is logged, never brought down on a worker thread.</summary>
    /// <summary>Raises a load's outcome on the calling (worker) thread; <paramref name="prefix"/> names the kind in a handler's error.</summary>
    internal void RaiseLoadOutcome(object sender, string prefix, string? failure, EventHandler? loaded, EventHandler<AdFailedToLoadEventArgs>? failed)
    {
        if (failure is null)
        {
            Raise(prefix + "OnAdLoaded", () => loaded?.Invoke(sender, EventArgs.Empty));
        }
        else
        {
            Raise(prefix + "OnAdFailedToLoad", () => failed?.Invoke(sender, new AdFailedToLoadEventArgs(failure)));
        }
    }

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
        Engine.RemoveFrameHook(_bannerOverlay);
        Engine.RemoveOverlay(_overlay);
        Engine.RemoveOverlay(_bannerOverlay);
        Engine.Screen.SetReservedBottom(0);
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
