using DressUp.Platform.Audio;

namespace DressUp.Platform.Backend;

/// <summary>The playing side of one sound source.</summary>
public interface ISoundVoice : IDisposable
{
    void PlayOneShot(SoundClip clip, float volume);

    void Play(SoundClip clip, bool loop, float volume);

    void Stop();

    bool IsPlaying { get; }
}
