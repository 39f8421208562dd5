using DressUp.Platform.Audio;
using DressUp.Platform.Backend;

namespace DressUp.Backends.Headless;

/// <summary>Silent audio that records what was played, for tests to read.</summary>
public sealed class RecordingAudio : IAudioDevice
{
    private readonly List<RecordingVoice> _voices = new();

    public IReadOnlyList<RecordingVoice> Voices => _voices;

    /// <summary>Every one-shot and looped start on every voice, in order.</summary>
    public List<PlayedSound> Played { get; } = new();

    public object? LoadClip(string fullPath) => fullPath;

    public ISoundVoice CreateVoice()
    {
        var v = new RecordingVoice(this);
        _voices.Add(v);
        return v;
    }

    public void Update()
    {
    }
}
