using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

/// <summary>A sound loaded once, with aliases (shared sample data) so one-shots can overlap.</summary>
internal sealed class LoadedClip
{
    private const int MaxLayers = 8;
    private readonly List<Sound> _layers = new(MaxLayers);
    private int _next;

    public LoadedClip(string path, Sound sound)
    {
        Path = path;
        Sound = sound;
        _layers.Add(sound);
    }

    public string Path { get; }

    public Sound Sound { get; }

    /// <summary>A layer that is free, a new alias while there are fewer than the cap, else the oldest one.</summary>
    public Sound NextLayer()
    {
        for (int i = 0; i < _layers.Count; i++)
        {
            if (!RL.IsSoundPlaying(_layers[i]))
            {
                return _layers[i];
            }
        }
        if (_layers.Count < MaxLayers)
        {
            Sound alias = RL.LoadSoundAlias(Sound);
            if (RL.IsSoundValid(alias))
            {
                _layers.Add(alias);
                return alias;
            }
        }
        _next = (_next + 1) % _layers.Count;
        return _layers[_next];
    }

    public void Unload()
    {
        for (int i = 1; i < _layers.Count; i++)
        {
            RL.UnloadSoundAlias(_layers[i]);
        }
        _layers.Clear();
        RL.UnloadSound(Sound);
    }
}
