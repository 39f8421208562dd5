namespace DressUp.Platform.Rendering;

/// <summary>
/// What the start-up asks of the window's first frame. It waits for its art (the window opens
/// complete rather than filling in); the art it used is remembered under the start's key, so the
/// next start of the same scene at the same size reads it while the window opens; and the driver's
/// one-time set-ups are done where they cost least.
/// </summary>
public sealed record FirstFramePlan
{
    /// <summary>No list read or remembered; the first frame still waits for its art.</summary>
    public static readonly FirstFramePlan Default = new();

    /// <summary>The start's key (<see cref="KeyFor"/>), or null for no read-ahead and no list kept.</summary>
    public string? StartKey { get; init; }

    /// <summary>How long the first frame waits for its art before it shows what is there.</summary>
    public TimeSpan ArtWait { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Whether the driver compiles its drawing code for the window and for offscreen pictures
    /// ahead: inside the first frame's wait when art is being rasterized, else for captures once
    /// the first frame is on screen.
    /// </summary>
    public bool WarmUpDriver { get; init; } = true;

    /// <summary>The key of a start: its first frame is the same when the scene and the window size are.</summary>
    public static string KeyFor(string scene, int width, int height) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{scene} {width}x{height}");
}
