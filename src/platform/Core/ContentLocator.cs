namespace DressUp.Platform.Core;

/// <summary>Finds the content folder: beside the program, or in a parent folder (running from a source tree).</summary>
public static class ContentLocator
{
    public static string FindDefault()
    {
        string? env = Environment.GetEnvironmentVariable("DRESSUP_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env))
        {
            return Path.GetFullPath(env);
        }
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes")))
            {
                return candidate;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
