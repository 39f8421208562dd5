using System.Reflection;

namespace DressUp.Platform.Device;

/// <summary>Values fixed by the build (the Product property in Directory.Build.props).</summary>
public static class BuildSettings
{
    /// <summary>The product name players see ("Dress Up").</summary>
    public static readonly string ProductName =
        typeof(BuildSettings).Assembly.GetCustomAttribute<AssemblyProductAttribute>()?.Product is { Length: > 0 } p ? p : "Dress Up";

    /// <summary>
    /// The folder name of the player's data. It stays as the first releases wrote it, so existing
    /// preferences and pictures are found whatever the product is called.
    /// </summary>
    public const string DataFolderName = "DressUp";
}
