namespace DressUp.Platform.Device;

/// <summary>The kind of machine the game believes it runs on.</summary>
public enum RuntimePlatform
{
    Other,
    Android,
    IPhone,
}
