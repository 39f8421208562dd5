namespace DressUp.App;

/// <summary>
/// The start-up bench's mark: wall-clock time, so the bench can subtract the moment it started the
/// process. The bare yardstick prints the same line the same way.
/// </summary>
public static class FirstFrameMark
{
    public static void Print()
    {
        long micros = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / 10;
        Console.Out.WriteLine("first frame at " + micros.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
}
