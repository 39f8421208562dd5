namespace DressUp.Services;

/// <summary>The build flag: release builds hide developer details such as full file paths.</summary>
public static class GameVersion
{
    /// <summary>True for release builds; set when the process starts and never changed by the game.</summary>
    public static bool RELEASE = true;
}
