/*
 * Tests the doll's blinking and the sparkle shown when an item is put on, by stepping a started
 * rig frame by frame. The blink tests compare the sprite on the eyes with the face's shut-eye
 * sprite by reference and count the changes between them. Others look at what the renderer was
 * told in advance, at memory allocated per frame and at the sounds played. Hiding the game's
 * canvas stands for taking a picture, and then neither effect may show.
 */
using DressUp.Dressup;
using DressUp.Life;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Tests.Game.Dressup;

namespace DressUp.Tests.Game.Life;

/// <summary>The doll's little life: the blink, and the sparkle and sound where an item lands.</summary>
public class LifeTests
{
    /// <summary>
    /// Reads the sprite afresh on each call, because a blink swaps the sprite on the same drawer.
    /// </summary>
    private static Sprite? EyesShown(DressUpRig rig) => rig.Doll!.Face!.Object.FindChild("Eyes")!.GetComponent<SpriteDrawer>()!.Sprite;

    [Fact]
    public void TheDoll_BlinksEveryFewSeconds_Briefly_AndNeverWhileAPictureIsTaken()
    {
        using var rig = LooksRig.Started();
        DollFace face = rig.Doll!.Face!;
        Sprite open = EyesShown(rig)!;
        int blinks = 0, shutFrames = 0;
        bool wasShut = false;
        double seconds = 0;
        // Time is added up from the engine's clock, so the loop covers 30 seconds of game time
        // however fast the test runs.
        while (seconds < 30)
        {
            rig.World.Step();
            seconds += rig.Engine.Clock.DeltaTime;
            bool shut = ReferenceEquals(EyesShown(rig), face.blinkEyes);
            Assert.True(shut || ReferenceEquals(EyesShown(rig), open));
            // Counts only the change from open to shut; a blink that lasts several frames is still
            // one.
            blinks += shut && !wasShut ? 1 : 0;
            shutFrames += shut ? 1 : 0;
            wasShut = shut;
        }
        // 4 to 13 blinks in 30 seconds means one about every 2.3 to 7.5 seconds on average.
        Assert.InRange(blinks, 4, 13);
        // The average time shut per blink. At 60 frames a second, 72 shut frames over 8 blinks
        // make 1.2 / 8 = 0.15 seconds.
        Assert.InRange(shutFrames * rig.Engine.Clock.DeltaTime / blinks, 0.05, 0.3);

        // With the canvas hidden (a picture being taken) the eyes stay open.
        rig.Game.canvas!.SetActive(false);
        // 600 frames are about ten seconds, longer than the slowest average pace accepted above,
        // so a blink would be expected if it were not held back.
        for (int i = 0; i < 600; i++)
        {
            rig.World.Step();
            Assert.Same(open, EyesShown(rig));
        }
    }

    [Fact]
    public void TheShutEyes_AreAnnouncedToTheRenderer_BeforeTheFirstBlink_AndAgainShortlyBeforeEachOne()
    {
        using var rig = LooksRig.Started();
        DollFace face = rig.Doll!.Face!;
        Sprite open = EyesShown(rig)!;
        var renderer = (DressUp.Backends.Headless.RecordingRenderer)rig.Engine.Backend.Renderer;
        // An announcement made during start-up counts as frame -1, so a very early first blink can
        // still be matched to it.
        int blinks = 0, announced = renderer.SpritesPrepared, lastAnnouncedAt = -1;
        bool wasShut = false;
        for (int frame = 0; frame < 1800; frame++)
        {
            rig.World.Step();
            if (renderer.SpritesPrepared != announced)
            {
                announced = renderer.SpritesPrepared;
                lastAnnouncedAt = frame;
                Assert.Same(face.blinkEyes, renderer.LastPrepared!.Value.Sprite);
                Assert.Same(open, renderer.LastPrepared.Value.DrawnLike);
            }
            bool shut = face.EyesShut;
            // Checked on the first shut frame only. An announcement at frame 200 covers a blink
            // that starts by frame 270.
            if (shut && !wasShut)
            {
                blinks++;
                // Within about a second (60 frames) before it: the art is there, and kept, when the eyes shut.
                Assert.InRange(frame - lastAnnouncedAt, 0, 70);
            }
            wasShut = shut;
        }
        Assert.True(blinks >= 3, "she blinked");
    }

    [Fact]
    public void TheBlink_KeepsTheEyeColourAndExpression_WhenTheEyesOpenAgain()
    {
        using var rig = LooksRig.Started();
        // Gives the eyes a recoloured sprite that differs from the default, so reopening to the
        // default eyes would be noticed.
        rig.Wardrobe.SetAppearance(new Appearance(null, 3, null, "surprised"));
        Sprite chosen = EyesShown(rig)!;
        Assert.NotNull(chosen.Recolour);
        DollFace face = rig.Doll!.Face!;
        // Shuts the eyes directly instead of waiting for the blink's own timing.
        face.ShutEyes(true);
        Assert.Same(face.blinkEyes, EyesShown(rig));
        face.ShutEyes(false);
        Assert.Same(chosen, EyesShown(rig));
    }

    [Fact]
    public void AFrameWithTheBlink_AndTheSparkle_AllocatesNothing()
    {
        using var rig = LooksRig.Started();
        rig.PressItem(rig.Item("hair_bob_blue"));
        // Warm: a blink and a sparkle before measuring, so first-time work is behind us.
        rig.World.Step(600);
        rig.Game.ToggleItemEquippedState(rig.Item("hair_long_wavy_brown"));
        rig.World.Step(5);
        // Makes sure the sparkle is still running when measuring starts, so its frames are part of
        // the measurement.
        Assert.True(rig.Feature<PutOnSparkle>().Showing);
        int shutSeen = 0;
        // The counter covers the current thread only. Nothing in the measured loop may allocate,
        // the test's own code included, so the assertions wait until after the second reading.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 900; i++)
        {
            rig.World.Step();
            shutSeen += rig.Feature<Blink>().EyesShut ? 1 : 0;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Without a blink among the 900 frames, zero bytes would prove nothing about blinking.
        Assert.True(shutSeen > 0, "the doll blinked while measured");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void PuttingAnItemOn_SparklesWhereItLands_WithASoftSound_TheSoundSwitchSilencesIt()
    {
        using var rig = LooksRig.Started();
        var sparkle = rig.Feature<PutOnSparkle>();
        // Counts the plays since the rig started, so later checks compare totals: still 1 means no
        // new sound.
        int Chimes() => rig.World.Backend.Audio.Played.Count(p => p.Clip.Path.EndsWith("sparkle.wav", StringComparison.Ordinal));
        EquippableItem hat = rig.Item("hat_beret_red");
        rig.Game.ToggleItemEquippedState(hat);
        Assert.True(sparkle.Showing);
        Assert.True(sparkle.sparkle!.ActiveSelf);
        // The sparkle is expected at the copy of the item shown on the doll, compared to three
        // decimals.
        var at = rig.Doll!.DisplayedCopyOf(hat)!.Object.Position;
        Assert.Equal(at.X, sparkle.sparkle.Position.X, 3);
        Assert.Equal(at.Y, sparkle.sparkle.Position.Y, 3);
        Assert.Equal(1, Chimes());
        // Sixty frames are enough for the sparkle to end and its object to be switched off.
        rig.World.Step(60);
        Assert.False(sparkle.sparkle.ActiveSelf);

        // Taking it off is no landing.
        rig.Game.ToggleItemEquippedState(hat);
        Assert.False(sparkle.Showing);

        // With the sound off the sparkle still shows, but the total stays at 1.
        rig.Press("BtnSound");
        rig.Game.ToggleItemEquippedState(hat);
        Assert.True(sparkle.Showing);
        Assert.Equal(1, Chimes());
        rig.Press("BtnSound");

        // A picture being taken (the canvas hidden) never shows it.
        rig.Game.ToggleItemEquippedState(hat);
        rig.Game.ToggleItemEquippedState(hat);
        Assert.True(sparkle.Showing);
        rig.Game.canvas!.SetActive(false);
        // A step is needed after hiding the canvas, as the check is on the sparkle's state in the
        // next frame.
        rig.World.Step();
        Assert.False(sparkle.sparkle.ActiveSelf);
        rig.Game.canvas.SetActive(true);
    }
}
