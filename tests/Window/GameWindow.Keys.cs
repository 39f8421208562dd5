namespace DressUp.Tests.Window;

// Keys as a quick player presses them.
public sealed partial class GameWindow
{
    /// <summary>
    /// Quick key strokes, one after the other (e.g. "ctrl+z"): the keys of each go down together
    /// and come up at once, well inside one frame, as a quick shortcut does.
    /// </summary>
    public void Keys(params string[] strokes)
    {
        _out.WriteLine("keys " + string.Join(" ", strokes));
        Xdo(["key", .. strokes]);
    }
}
