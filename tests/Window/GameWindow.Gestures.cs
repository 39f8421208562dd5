namespace DressUp.Tests.Window;

// Wheel towards the screen and drags, as a player's mouse makes them.
public sealed partial class GameWindow
{
    /// <summary>Turns the wheel away from the player (button 4), a notch every 0.15 s over a point.</summary>
    public void WheelUp(int x, int y, int notches, string what)
    {
        _out.WriteLine($"wheel up {notches} over {what} at ({x},{y})");
        (int left, int top, _, _) = Geometry;
        Xdo("mousemove", "--sync", Num(left + x), Num(top + y), "sleep", "0.05",
            "click", "--repeat", Num(notches), "--delay", "150", "4");
    }

    /// <summary>Presses at one point, moves to another in steps a frame or more apart, and lets go.</summary>
    public void Drag(int x0, int y0, int x1, int y1, string what, int steps = 8)
    {
        _out.WriteLine($"drag {what} from ({x0},{y0}) to ({x1},{y1})");
        (int left, int top, _, _) = Geometry;
        var args = new List<string> { "mousemove", "--sync", Num(left + x0), Num(top + y0), "sleep", "0.05", "mousedown", "1", "sleep", "0.1" };
        for (int i = 1; i <= steps; i++)
        {
            args.AddRange(["mousemove", Num(left + x0 + (x1 - x0) * i / steps), Num(top + y0 + (y1 - y0) * i / steps), "sleep", "0.05"]);
        }
        args.AddRange(["sleep", "0.1", "mouseup", "1"]);
        Xdo([.. args]);
    }
}
