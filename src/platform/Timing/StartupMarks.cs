using System.Globalization;

namespace DressUp.Platform.Timing;

/// <summary>
/// Wall-clock marks of the steps of a start, kept in memory and printed when the process ends, for
/// the start-up bench (set DRESSUP_STARTUP_MARKS=1). Off, a mark is one flag test; on, it takes no
/// lock and writes nothing until <see cref="Print"/>, so it does not move what it measures.
/// </summary>
public static class StartupMarks
{
    public static readonly bool On = Environment.GetEnvironmentVariable("DRESSUP_STARTUP_MARKS") == "1";

    private static readonly (string Name, long Micros)[] Marks = new (string, long)[64];
    private static int _count;

    public static void Mark(string name)
    {
        if (!On)
        {
            return;
        }
        long micros = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / 10;
        int i = Interlocked.Increment(ref _count) - 1;
        if (i < Marks.Length)
        {
            Marks[i] = (name, micros);
        }
    }

    /// <summary>One line per mark: "mark NAME UNIX-MICROSECONDS", in the order they were made.</summary>
    public static void Print(TextWriter output)
    {
        if (!On)
        {
            return;
        }
        int count = Math.Min(Volatile.Read(ref _count), Marks.Length);
        for (int i = 0; i < count; i++)
        {
            output.WriteLine("mark " + Marks[i].Name + " " + Marks[i].Micros.ToString(CultureInfo.InvariantCulture));
        }
        output.Flush();
    }
}
