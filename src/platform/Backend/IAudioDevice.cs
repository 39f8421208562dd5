using DressUp.Platform.Audio;

namespace DressUp.Platform.Backend;

/// <summary>Sound output. A device that is missing plays silence and never fails the game.</summary>
public interface IAudioDevice
{
    /// <summary>Loads a clip's data once; null (with a log line) when the file is missing or unreadable.</summary>
    object? LoadClip(string fullPath);

    /// <summary>Creates the voice that one sound source plays through.</summary>
    ISoundVoice CreateVoice();

    /// <summary>Called once per frame (streams, finished one-shots).</summary>
    void Update();
}
