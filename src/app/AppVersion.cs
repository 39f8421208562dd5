using System.Reflection;
using DressUp.Platform.Device;

namespace DressUp.App;

/// <summary>What <c>dressup --version</c> prints: the product, its version and the commit it was built from.</summary>
public static class AppVersion
{
    /// <summary>"Dress Up 1.0.0", with the short commit in brackets when the build knew it.</summary>
    public static string Text { get; } = Describe(
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The line for an informational version such as "1.0.0+eabfd16e93...".</summary>
    public static string Describe(string? informational)
    {
        string[] parts = (informational ?? "").Split('+', 2);
        string version = parts[0].Length > 0 ? parts[0] : "unknown version";
        string commit = parts.Length > 1 ? parts[1][..Math.Min(7, parts[1].Length)] : "";
        return commit.Length > 0 ? $"{BuildSettings.ProductName} {version} ({commit})" : $"{BuildSettings.ProductName} {version}";
    }
}
