using DressUp.Platform.Audio;
using DressUp.Platform.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

/// <summary>
/// One source's voice: one-shots go to the clip's shared layers; the own clip plays on an alias of
/// the voice's own, restarted by the device while it loops. Silent when there is no sound device.
/// </summary>
public sealed class RaylibVoice : ISoundVoice
{
    private readonly RaylibAudio _audio;
    private LoadedClip? _ownClip;
    private Sound _own;
    private bool _hasOwn;
    private bool _loop;

    internal RaylibVoice(RaylibAudio audio)
    {
        _audio = audio;
    }

    public bool IsPlaying => _loop || (_hasOwn && _audio.Ready && RL.IsSoundPlaying(_own));

    internal bool Looping => _loop;

    public void PlayOneShot(SoundClip clip, float volume)
    {
        if (!_audio.Ready || clip.Data is not LoadedClip loaded)
        {
            return;
        }
        Sound layer = loaded.NextLayer();
        RL.SetSoundVolume(layer, Math.Clamp(volume, 0f, 1f));
        RL.PlaySound(layer);
    }

    public void Play(SoundClip clip, bool loop, float volume)
    {
        Stop();
        _loop = loop;
        if (!_audio.Ready || clip.Data is not LoadedClip loaded)
        {
            return;
        }
        if (!ReferenceEquals(_ownClip, loaded))
        {
            ReleaseOwn();
            _own = RL.LoadSoundAlias(loaded.Sound);
            _hasOwn = RL.IsSoundValid(_own);
            _ownClip = _hasOwn ? loaded : null;
        }
        if (_hasOwn)
        {
            RL.SetSoundVolume(_own, Math.Clamp(volume, 0f, 1f));
            RL.PlaySound(_own);
            if (loop)
            {
                _audio.TrackLooping(this);
            }
        }
    }

    public void Stop()
    {
        _loop = false;
        if (_hasOwn && _audio.Ready)
        {
            RL.StopSound(_own);
        }
    }

    /// <summary>Starts the looping clip again once it ran out (called by the device each frame).</summary>
    internal void KeepLooping()
    {
        if (_loop && _hasOwn && !RL.IsSoundPlaying(_own))
        {
            RL.PlaySound(_own);
        }
    }

    public void Dispose()
    {
        Stop();
        ReleaseOwn();
        _audio.Forget(this);
    }

    private void ReleaseOwn()
    {
        if (_hasOwn && _audio.Ready)
        {
            RL.UnloadSoundAlias(_own);
        }
        _hasOwn = false;
        _ownClip = null;
    }
}
