using DressUp.Platform.Ads;
using DressUp.Platform.Core;

namespace DressUp.Ads;

/// <summary>Starts the ads network once per process and publishes how far it got.</summary>
public sealed class CarefulAdmobIniter : Component
{
    public enum InitState
    {
        NotStarted = 0,
        Started = 1,
        Finish = 2,
    }

    public static InitState state = InitState.NotStarted;
    public static float initStartTime = -1;
    public static float initTime = -1;

    /// <summary>Starts the one initialisation; onFinish runs on the frame thread once it is done.</summary>
    public static void InitAndCall(Action? onFinish)
    {
        if (state != InitState.NotStarted)
        {
            throw new InvalidOperationException("init error");
        }
        Engine engine = Engine.Current;
        AdsNetwork? network = AdsNetwork.Instance;
        if (network is null)
        {
            engine.Log.Error("CarefulAdmobIniter: no ads network is set up; ads stay off");
            return;
        }
        state = InitState.Started;
        initStartTime = engine.Clock.Time;
        network.SetRequestConfiguration(new RequestConfiguration
        {
            ChildDirectedTag = ChildDirectedTreatment.True,
            TestDeviceIds = new List<string>(),
        });
        // The callback may come on a network thread, or even from inside Initialize: it only queues,
        // so the step always runs on the frame thread in a later executor run.
        network.Initialize(_ => network.MainThread.Enqueue(() => FinishInit(onFinish)));
    }

    protected override void OnFirstFrame() => InitAndCall(null);

    private static void FinishInit(Action? onFinish)
    {
        state = InitState.Finish;
        initTime = Engine.Current.Clock.Time - initStartTime;
        onFinish?.Invoke();
    }

    internal static void ResetForTests()
    {
        state = InitState.NotStarted;
        initStartTime = -1;
        initTime = -1;
    }
}
