using DressUp.Platform.Core;

namespace DressUp.Tests.Fixtures;

/// <summary>
/// Writes every callback it gets into <see cref="Calls"/> as "Object.Callback" (or "Object#tag.Callback"),
/// and lets a test hook into each call to act from inside it.
/// </summary>
public sealed class CallRecorder : Component
{
    public static readonly List<string> Calls = new();

    /// <summary>Runs inside every recorded callback, after the call was written down.</summary>
    public static Action<CallRecorder, string>? Hook;

    public string tag = "";
    public int number;

    public string Who => tag.Length == 0 ? Object.Name : $"{Object.Name}#{tag}";

    public static void Reset()
    {
        Calls.Clear();
        Hook = null;
    }

    private void Record(string what)
    {
        Calls.Add($"{Who}.{what}");
        Hook?.Invoke(this, what);
    }

    protected internal override void OnCreated() => Record("OnCreated");

    protected internal override void OnEnabled() => Record("OnEnabled");

    protected internal override void OnFirstFrame() => Record("OnFirstFrame");

    protected internal override void OnFrame() => Record("OnFrame");

    protected internal override void OnLateFrame() => Record("OnLateFrame");

    protected internal override void OnDisabled() => Record("OnDisabled");

    protected internal override void OnDestroyed() => Record("OnDestroyed");
}
