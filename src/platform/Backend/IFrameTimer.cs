namespace DressUp.Platform.Backend;

/// <summary>Real time as the machine sees it; virtual in tests.</summary>
public interface IFrameTimer
{
    /// <summary>Seconds since the backend started.</summary>
    double RealSeconds { get; }

    /// <summary>Waits (or not, headless) until the next frame is due and returns the real seconds it took.</summary>
    double WaitForNextFrame();
}
