namespace DressUp.Platform.Audio;

/// <summary>A loaded sound (WAV or OGG). Data is null when the file could not be loaded or there is no device.</summary>
public sealed class SoundClip
{
    public SoundClip(string path, object? data)
    {
        Path = path;
        Data = data;
    }

    public string Path { get; }

    /// <summary>Backend-owned sound data.</summary>
    public object? Data { get; }

    public override string ToString() => Path;
}
