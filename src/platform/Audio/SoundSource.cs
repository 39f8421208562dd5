using DressUp.Platform.Backend;
using DressUp.Platform.Core;

namespace DressUp.Platform.Audio;

/// <summary>
/// A sound-emitting component: its own clip with a loop flag and volume, plus one-shot clips
/// layered over whatever it is playing.
/// </summary>
public sealed class SoundSource : Component
{
    [Stored] private SoundClip? _clip;
    [Stored] private bool _loop;
    [Stored] private float _volume = 1f;
    [Stored] private bool _playOnCreate;
    private ISoundVoice? _voice;

    public SoundClip? Clip { get => _clip; set => _clip = value; }

    public bool Loop { get => _loop; set => _loop = value; }

    public float Volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }

    /// <summary>Starts the own clip as soon as the source is created.</summary>
    public bool PlayOnCreate { get => _playOnCreate; set => _playOnCreate = value; }

    public bool IsPlaying => _voice?.IsPlaying ?? false;

    private ISoundVoice Voice => _voice ??= Engine.Audio.CreateVoice();

    protected internal override void OnCreated()
    {
        if (_playOnCreate && _clip is not null)
        {
            Play();
        }
    }

    /// <summary>Plays clip once at volumeScale times the source volume, over what is already playing.</summary>
    public void PlayOneShot(SoundClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Engine.Log.Warning($"SoundSource on object {Object.Name}: PlayOneShot without a clip; nothing played");
            return;
        }
        Voice.PlayOneShot(clip, Math.Clamp(volumeScale * _volume, 0f, 1f));
    }

    /// <summary>Plays the source's own clip from the start, looping when Loop is set.</summary>
    public void Play()
    {
        if (_clip is null)
        {
            Engine.Log.Warning($"SoundSource on object {Object.Name}: Play without a clip; nothing played");
            return;
        }
        Voice.Play(_clip, _loop, _volume);
    }

    public void Stop() => _voice?.Stop();

    protected internal override void OnDestroyed()
    {
        _voice?.Dispose();
        _voice = null;
    }
}
