using DressUp.Platform.Audio;

namespace DressUp.Backends.Headless;

/// <summary>One recorded playback.</summary>
public readonly record struct PlayedSound(RecordingVoice Voice, SoundClip Clip, float Volume, bool OneShot, bool Loop);
