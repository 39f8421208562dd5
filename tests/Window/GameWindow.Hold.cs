namespace DressUp.Tests.Window;

// Keys held as a slow player holds them: for the focus ring, where each press is one step.
public sealed partial class GameWindow
{
    /// <summary>Holds keys together (e.g. "shift", "Tab") long enough to span frames, then lets them go in reverse.</summary>
    public void HoldKeys(params string[] keys)
    {
        _out.WriteLine("hold " + string.Join("+", keys));
        var args = new List<string>();
        foreach (string k in keys)
        {
            args.AddRange(["keydown", k, "sleep", "0.05"]);
        }
        args.AddRange(["sleep", "0.1"]);
        for (int i = keys.Length - 1; i >= 0; i--)
        {
            args.AddRange(["keyup", keys[i], "sleep", "0.05"]);
        }
        Xdo([.. args]);
    }
}
