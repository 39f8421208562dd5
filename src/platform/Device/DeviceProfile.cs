namespace DressUp.Platform.Device;

/// <summary>What the game knows of the device: platform, product name, data folder.</summary>
public sealed class DeviceProfile
{
    public DeviceProfile(RuntimePlatform platform, string productName, string dataFolder)
    {
        Platform = platform;
        ProductName = productName;
        DataFolder = dataFolder;
    }

    public RuntimePlatform Platform { get; }

    public string ProductName { get; }

    /// <summary>The persistent data folder (preferences, log, saved pictures).</summary>
    public string DataFolder { get; }

    public bool IsPhone => Platform is RuntimePlatform.Android or RuntimePlatform.IPhone;

    /// <summary>The data folder of the current user for this product on a desktop.</summary>
    public static string DefaultDataFolder(string productName)
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string basePath = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(basePath))
        {
            basePath = Path.Combine(Path.GetTempPath(), "user-data");
        }
        return Path.Combine(basePath, productName);
    }
}
