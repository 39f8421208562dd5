using System.Globalization;

namespace DressUp.Bench;

/// <summary>The positional numbers the headless benches take, each with its default.</summary>
internal static class BenchArgs
{
    /// <summary>The non-negative whole number at index, or fallback when it is missing or not one.</summary>
    public static int Int(string[] args, int index, int fallback) =>
        args.Length > index && int.TryParse(args[index], NumberStyles.None, CultureInfo.InvariantCulture, out int value) ? value : fallback;
}
