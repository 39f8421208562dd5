using DressUp.Platform.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

/// <summary>Sound through the window library's mixer; silent (with one warning) when no device opens.</summary>
public sealed class RaylibAudio : IAudioDevice
{
    private readonly BackendLog _log;
    private readonly List<LoadedClip> _clips = new();
    private readonly List<RaylibVoice> _looping = new();
    private bool _closed;

    internal RaylibAudio(BackendLog log)
    {
        _log = log;
        RL.InitAudioDevice();
        Ready = RL.IsAudioDeviceReady();
        if (!Ready)
        {
            _log.Warning("Audio: no sound device could be opened; the game plays silently");
        }
    }

    /// <summary>True when a sound device is open.</summary>
    public bool Ready { get; private set; }

    public object? LoadClip(string fullPath)
    {
        if (!Ready)
        {
            return null;
        }
        if (!File.Exists(fullPath))
        {
            _log.Error($"Audio: '{fullPath}' does not exist; the clip is silent");
            return null;
        }
        Sound sound = RL.LoadSound(fullPath);
        if (!RL.IsSoundValid(sound))
        {
            _log.Error($"Audio: '{fullPath}' could not be decoded (WAV and OGG are supported); the clip is silent");
            return null;
        }
        var clip = new LoadedClip(fullPath, sound);
        _clips.Add(clip);
        return clip;
    }

    public ISoundVoice CreateVoice() => new RaylibVoice(this);

    public void Update()
    {
        if (!Ready)
        {
            return;
        }
        for (int i = _looping.Count - 1; i >= 0; i--)
        {
            RaylibVoice v = _looping[i];
            if (v.Looping)
            {
                v.KeepLooping();
            }
            else
            {
                _looping.RemoveAt(i);
            }
        }
    }

    internal void TrackLooping(RaylibVoice voice)
    {
        if (!_looping.Contains(voice))
        {
            _looping.Add(voice);
        }
    }

    internal void Forget(RaylibVoice voice) => _looping.Remove(voice);

    internal void Close()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        if (Ready)
        {
            foreach (LoadedClip c in _clips)
            {
                c.Unload();
            }
            _clips.Clear();
            _looping.Clear();
            RL.CloseAudioDevice();
        }
        Ready = false;
    }
}
