/*
 * Tracks one voice's current clip in memory and appends each start to the Played list of the
 * RecordingAudio that created it, so starts from several voices share one order.
 */
using DressUp.Platform.Audio;
using DressUp.Platform.Backend;

namespace DressUp.Backends.Headless;

/// <summary>A voice that remembers what it plays; its own clip plays until stopped.</summary>
public sealed class RecordingVoice : ISoundVoice
{
    private readonly RecordingAudio _audio;

    internal RecordingVoice(RecordingAudio audio)
    {
        _audio = audio;
    }

    public SoundClip? CurrentClip { get; private set; }

    public bool Looping { get; private set; }

    public int StopCount { get; private set; }

    public bool IsPlaying => CurrentClip is not null;

    /// <summary>
    /// Leaves CurrentClip alone, so a one-shot by itself does not make IsPlaying true.
    /// </summary>
    public void PlayOneShot(SoundClip clip, float volume) => _audio.Played.Add(new PlayedSound(this, clip, volume, OneShot: true, Loop: false));

    public void Play(SoundClip clip, bool loop, float volume)
    {
        CurrentClip = clip;
        Looping = loop;
        _audio.Played.Add(new PlayedSound(this, clip, volume, OneShot: false, Loop: loop));
    }

    public void Stop()
    {
        CurrentClip = null;
        Looping = false;
        StopCount++;
    }

    /// <summary>
    /// Counts as a stop too: Stop followed by Dispose raises StopCount by 2.
    /// </summary>
    public void Dispose() => Stop();
}
