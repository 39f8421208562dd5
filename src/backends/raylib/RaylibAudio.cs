using DressUp.Platform.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

/// <summary>
/// Sound through the window library's mixer; silent (with one warning) when no device opens. The
/// device opens on a thread of its own, so the window and the first scene do not wait for it (with
/// no sound hardware it tries every sound system first). Clips wait for it; a voice asked to play
/// before it is open stays silent.
/// </summary>
public sealed class RaylibAudio : IAudioDevice
{
    private static readonly TimeSpan OpenWait = TimeSpan.FromSeconds(10);

    private readonly BackendLog _log;
    private readonly List<LoadedClip> _clips = new();
    private readonly List<RaylibVoice> _looping = new();
    private readonly Thread _opening;
    private volatile bool _ready;
    private bool _closed;

    internal RaylibAudio(BackendLog log)
    {
        _log = log;
        _opening = new Thread(Open) { IsBackground = true, Name = "sound device" };
        _opening.Start();
    }

    /// <summary>True when a sound device is open.</summary>
    public bool Ready => _ready;

    private void Open()
    {
        RL.InitAudioDevice();
        _ready = RL.IsAudioDeviceReady();
        if (!_ready)
        {
            _log.Warning("Audio: no sound device could be opened; the game plays silently");
        }
    }

    // A clip needs the device; loading waits for it to open (it has mostly opened by then).
    private bool WaitOpened()
    {
        if (_opening.Join(OpenWait))
        {
            return true;
        }
        _log.Warning($"Audio: the sound device was still opening after {OpenWait.TotalSeconds:F0} s; clips loaded meanwhile are silent");
        return false;
    }

    public object? LoadClip(string fullPath)
    {
        if (_closed || !WaitOpened() || !Ready)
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
        // A device still opening is closed once it has opened, not left to the process exit.
        if (!_opening.Join(OpenWait))
        {
            _log.Warning("Audio: the sound device was still opening at shutdown; left to the system");
            return;
        }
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
        _ready = false;
    }
}
