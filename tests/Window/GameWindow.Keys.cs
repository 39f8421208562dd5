namespace DressUp.Tests.Window;

// Keys pressed as a player does: modifiers held down around the key, each held long enough to span frames.
public sealed partial class GameWindow
{
    /// <summary>Presses keys together (e.g. "ctrl", "z"): all down in order, then up in reverse.</summary>
    public void Chord(params string[] keys)
    {
        _out.WriteLine("keys " + string.Join("+", keys));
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
