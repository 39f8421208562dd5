/*
 * Plays one-shot, random and looping sounds, with MyAudioSettings.IsSoundOn as the gate. The play
 * methods test the switch first, then the source and clips, and log a warning through Warn instead
 * of throwing when something is missing. One-shot and random calls end in the three-parameter
 * PlaySound, while a looping sound takes over the source's own clip until StopLooping.
 */
using DressUp.Platform.Audio;
using DressUp.Platform.Core;

namespace DressUp.Services;

/// <summary>Sound helpers that play only while the sound switch is on.</summary>
public static class AudioUtils
{
    public static void PlaySound(SoundSource? audioSource, SoundClip? audioClip) => PlaySound(audioSource, audioClip, 1f);

    /// <summary>Plays the clip once over whatever the source is playing; its own clip and loop stay.</summary>
    public static void PlaySound(SoundSource? audioSource, SoundClip? audioClip, float volumeScale)
    {
        // Tested before the arguments, so with sound off a missing source or clip logs nothing.
        if (!MyAudioSettings.IsSoundOn)
        {
            return;
        }
        if (!Live.IsSet(audioSource) || audioClip is null)
        {
            Warn("PlaySound", audioSource, audioClip is null ? "no clip" : null);
            return;
        }
        audioSource!.PlayOneShot(audioClip, volumeScale);
    }

    public static void PlayRandomSound(SoundSource? audioSource, IReadOnlyList<SoundClip?>? audioClips) => PlayRandomSound(audioSource, audioClips, 1f);

    public static void PlayRandomSound(SoundSource? audioSource, IReadOnlyList<SoundClip?>? audioClips, float volumeScale)
    {
        if (!MyAudioSettings.IsSoundOn)
        {
            return;
        }
        if (!Live.IsSet(audioSource) || audioClips is null || audioClips.Count == 0)
        {
            Warn("PlayRandomSound", audioSource, audioClips is null || audioClips.Count == 0 ? "no clips" : null);
            return;
        }
        SoundClip? clip = audioClips[Engine.Current.Random.Range(0, audioClips.Count)];
        // The list may hold null entries; picking one ends in PlaySound's "no clip" warning and
        // silence, with no second draw.
        PlaySound(audioSource, clip, volumeScale);
    }

    /// <summary>Makes the clip the source's own, looping, and starts it.</summary>
    public static void StartLoopingSound(SoundSource? audioSource, SoundClip? audioClip)
    {
        if (!MyAudioSettings.IsSoundOn)
        {
            return;
        }
        if (!Live.IsSet(audioSource) || audioClip is null)
        {
            Warn("StartLoopingSound", audioSource, audioClip is null ? "no clip" : null);
            return;
        }
        // Loop and clip are set before Play so that playback starts with them. Turning the switch
        // off later does not stop the loop here; that takes a call to StopLooping.
        audioSource!.Loop = true;
        audioSource.Clip = audioClip;
        audioSource.Play();
    }

    /// <summary>Stops the source whatever the switches say.</summary>
    public static void StopLooping(SoundSource? audioSource)
    {
        if (!Live.IsSet(audioSource))
        {
            Engine.Current.Log.Warning("AudioUtils.StopLooping: no audio source; nothing stopped");
            return;
        }
        audioSource!.Loop = false;
        audioSource.Stop();
    }

    private static void Warn(string operation, SoundSource? source, string? missing)
    {
        // A missing source takes precedence: with both source and clip absent, only "no audio
        // source" is logged.
        string what = !Live.IsSet(source) ? "no audio source" : missing ?? "nothing to play";
        Engine.Current.Log.Warning("AudioUtils." + operation + ": " + what + "; nothing played");
    }
}
