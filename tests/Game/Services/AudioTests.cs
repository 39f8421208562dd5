/*
 * Checks that AudioUtils plays through a SoundSource only while the sound switch is on, and that a
 * missing argument ends in a single warning instead of an exception. Playbacks reach the headless
 * backend, whose Played list records them in order and whose Voices show what the looping source
 * is doing. The switches are kept in the engine's preferences under "sound" and "music".
 * MyAudioSettings is static and outlives a test instance, so both the constructor and Dispose
 * reset it.
 */
using DressUp.Backends.Headless;
using DressUp.Platform.Audio;
using DressUp.Platform.Core;
using DressUp.Services;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Services;

public sealed class AudioTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly SoundSource _source;
    private readonly SoundClip _loop = new("sounds/loop.wav", null);
    private readonly SoundClip _shot = new("sounds/shot.wav", null);

    public AudioTests()
    {
        MyAudioSettings.ResetForTests();
        _source = _world.Engine.CreateObject("Speaker").AddComponent<SoundSource>();
    }

    public void Dispose()
    {
        MyAudioSettings.ResetForTests();
        _world.Dispose();
    }

    private List<PlayedSound> Played => _world.Backend.Audio.Played;

    /// <summary>
    /// Writes the preference directly instead of through MyAudioSettings, so a test can store
    /// values its setters do not write, such as 7, or act as if an earlier run had saved them.
    /// </summary>
    private void Store(string key, int value) => _world.Engine.Preferences.SetInt(key, value);

    /// <summary>
    /// Runs the three helpers that start a sound, one call each. With sound on, that gives three
    /// Played entries, the loop last. The one-clip array makes the random pick predictable.
    /// </summary>
    private void PlayEverything()
    {
        AudioUtils.PlaySound(_source, _shot);
        AudioUtils.PlayRandomSound(_source, new[] { _shot });
        AudioUtils.StartLoopingSound(_source, _loop);
    }

    [Fact]
    public void FreshInstall_BothSwitchesOn_AndPlaySoundPlaysOnceAtFullScale()
    {
        Assert.True(MyAudioSettings.IsMusicOn);
        Assert.True(MyAudioSettings.IsSoundOn);
        AudioUtils.PlaySound(_source, _shot);

        PlayedSound p = Assert.Single(Played);
        Assert.True(p.OneShot);
        Assert.Same(_shot, p.Clip);
        Assert.Equal(1f, p.Volume);
        Assert.False(_world.Engine.Preferences.HasKey("sound")); // reading stores nothing
    }

    [Fact]
    public void SoundOff_SilencesEveryPlayback_ButStopLoopingStillStops()
    {
        _source.Clip = _loop;
        _source.Loop = true;
        _source.Play();
        // The direct Play above was recorded too. Clearing it makes the later empty check speak
        // only about PlayEverything.
        Played.Clear();
        Store("sound", 0);

        PlayEverything();
        Assert.Empty(Played);
        Assert.Same(_loop, _source.Clip);

        // Stopping must not depend on the switch, or a loop started before the sound was turned
        // off could not be ended.
        AudioUtils.StopLooping(_source);
        Assert.False(_source.Loop);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void MusicOff_GatesNothing()
    {
        Store("music", 0);
        PlayEverything();

        Assert.False(MyAudioSettings.IsMusicOn);
        // Two one-shots and one loop. The checks on the source then show that the loop took hold
        // although music is off.
        Assert.Equal(3, Played.Count);
        Assert.True(_source.Loop);
        Assert.Same(_loop, _source.Clip);
        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void AnyNonZeroValue_ReadsOn_AndWritesStoreZeroAndOne()
    {
        Store("sound", 7);
        Assert.True(MyAudioSettings.IsSoundOn);

        MyAudioSettings.IsSoundOn = false;
        // The default of -1 tells a stored 0 from a missing key, so this proves that the setter
        // wrote something.
        Assert.Equal(0, _world.Engine.Preferences.GetInt("sound", -1));
        Assert.False(MyAudioSettings.IsSoundOn);
        MyAudioSettings.IsSoundOn = true;
        Assert.Equal(1, _world.Engine.Preferences.GetInt("sound", -1));
        Assert.True(MyAudioSettings.IsSoundOn);
    }

    /// <summary>
    /// A null storedMusic means the key was never written, and the music switch then reads as on.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void WriteBeforeAnyRead_TouchesOnlyItsOwnSwitch(int? storedMusic, bool musicReads)
    {
        if (storedMusic is int m)
        {
            Store("music", m);
        }
        // A setter that saved both switches together would create or overwrite the "music" key
        // here.
        MyAudioSettings.IsSoundOn = false;

        Assert.Equal(musicReads, MyAudioSettings.IsMusicOn);
        Assert.False(MyAudioSettings.IsSoundOn);
        // The key must be absent exactly when nothing was stored. For null both sides are true;
        // for 0 and 1 both are false.
        Assert.Equal(storedMusic is null, !_world.Engine.Preferences.HasKey("music"));
    }

    [Fact]
    public void RandomSound_DrawsFromTheSharedGenerator()
    {
        var clips = new[] { new SoundClip("a.wav", null), new SoundClip("b.wav", null), new SoundClip("c.wav", null) };
        var reference = new SharedRandom(1234); // the seed TestWorld gives the engine
        var expected = new List<SoundClip>();
        for (int i = 0; i < 20; i++)
        {
            // The reference generator draws once for each call, in step with the engine's. An
            // extra draw inside PlayRandomSound would shift the later picks and break the
            // comparison.
            expected.Add(clips[reference.Range(0, 3)]);
            AudioUtils.PlayRandomSound(_source, clips, 0.5f);
        }

        Assert.Equal(expected, Played.Select(p => p.Clip));
        Assert.All(Played, p => Assert.Equal(0.5f, p.Volume));
    }

    [Fact]
    public void RandomSound_WithOneClip_AlwaysPlaysIt_AndWithSoundOffDrawsNothing()
    {
        for (int i = 0; i < 5; i++)
        {
            AudioUtils.PlayRandomSound(_source, new[] { _shot });
        }
        Assert.Equal(5, Played.Count(p => ReferenceEquals(p.Clip, _shot)));

        // Repeats the five one-clip picks on a second generator with the same seed, because a pick
        // from a single clip still counts as a draw.
        var reference = new SharedRandom(1234);
        for (int i = 0; i < 5; i++)
        {
            reference.Range(0, 1);
        }
        MyAudioSettings.IsSoundOn = false;
        AudioUtils.PlayRandomSound(_source, new[] { _shot, _loop });
        // The next numbers agree only if both generators stand at the same point, so the call made
        // with sound off used no draw.
        Assert.Equal(reference.Range(0, 1000), _world.Engine.Random.Range(0, 1000));
    }

    [Fact]
    public void OneShot_OverALoop_LeavesTheLoopPlaying()
    {
        AudioUtils.StartLoopingSound(_source, _loop);
        AudioUtils.PlaySound(_source, _shot, 0.25f);

        Assert.Equal(2, Played.Count);
        Assert.False(Played[0].OneShot);
        Assert.True(Played[0].Loop);
        Assert.True(Played[1].OneShot);
        Assert.Equal(0.25f, Played[1].Volume);
        // The loop holds the only voice. A StopCount of 0 shows that it was never interrupted, not
        // merely that it is playing again afterwards.
        RecordingVoice voice = Assert.Single(_world.Backend.Audio.Voices);
        Assert.Same(_loop, voice.CurrentClip);
        Assert.True(voice.Looping);
        Assert.Equal(0, voice.StopCount);
    }

    /// <summary>
    /// These names select an arm of the switch in the test below. The last one has no arm of its
    /// own and lands in the default, so a new name needs its own arm.
    /// </summary>
    public static TheoryData<string> MissingArguments => new()
    {
        "PlaySound without source", "PlaySound without clip", "PlayRandomSound empty list", "PlayRandomSound no list",
        "PlayRandomSound destroyed source", "StartLoopingSound without clip", "StopLooping without source",
    };

    [Theory]
    [MemberData(nameof(MissingArguments))]
    public void MissingArgument_OneWarning_NothingPlayed_TheFrameGoesOn(string call)
    {
        SoundSource destroyed = _world.Engine.CreateObject("Gone").AddComponent<SoundSource>();
        // The step gives the engine a frame to carry out the destroy. The C# reference is still
        // not null afterwards, so a plain null check would not catch this case.
        _world.Engine.Destroy(destroyed.Object);
        _world.Step();
        Action act = call switch
        {
            "PlaySound without source" => () => AudioUtils.PlaySound(null, _shot),
            "PlaySound without clip" => () => AudioUtils.PlaySound(_source, null),
            "PlayRandomSound empty list" => () => AudioUtils.PlayRandomSound(_source, Array.Empty<SoundClip>()),
            "PlayRandomSound no list" => () => AudioUtils.PlayRandomSound(_source, null),
            "PlayRandomSound destroyed source" => () => AudioUtils.PlayRandomSound(destroyed, new[] { _shot }),
            "StartLoopingSound without clip" => () => AudioUtils.StartLoopingSound(_source, null),
            _ => () => AudioUtils.StopLooping(null),
        };

        act();
        // Another frame after the call shows that the engine keeps running, and lets an error
        // raised late reach the Errors check.
        _world.Step();

        Assert.Empty(Played);
        string warning = Assert.Single(_world.Warnings);
        Assert.StartsWith("AudioUtils.", warning);
        Assert.Empty(_world.Errors);
        Assert.Null(_source.Clip);
    }
}
