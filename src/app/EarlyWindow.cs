namespace DressUp.App;

/// <summary>Whether the window may start opening before the command line is read.</summary>
public static class EarlyWindow
{
    // Options that change the window or ask for none (also written --name=value or --name:value).
    private static readonly string[] WindowOptions = ["--size", "--device", "--fps", "--headless"];

    // Tokens that run something else than the game.
    private static readonly string[] Others = ["-h", "/h", "-?", "/?", "--help", "--version"];

    /// <summary>
    /// True when the command line names nothing that changes the default window. A guess only: the
    /// game checks the window against its options and closes a hidden one it does not take unseen,
    /// so a wrong guess costs only the work.
    /// </summary>
    public static bool MayOpen(IReadOnlyList<string> args)
    {
        if (args.Count > 0 && args[0] is "check" or "render")
        {
            return false;
        }
        foreach (string a in args)
        {
            // A response file may hold anything.
            if (a.StartsWith('@') || Array.IndexOf(Others, a) >= 0)
            {
                return false;
            }
            foreach (string option in WindowOptions)
            {
                if (a.StartsWith(option, StringComparison.Ordinal))
                {
                    return false;
                }
            }
        }
        return true;
    }
}
