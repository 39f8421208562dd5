/*
 * Checks which clicks on the dress-up screen make a sound, by comparing the backend's Played list
 * before and after. A mouse click on an item group button plays the pop sound when the sound
 * switch is on. Calling Click from code stays silent.
 */
using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Widgets;
using DressUp.Services;
using DressUp.Tests.Game.Dressup;

namespace DressUp.Tests.Game.Services;

public class ButtonSoundsTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ClickingAButton_PlaysTheClickSound_OnlyWithSoundOn(bool soundOn, int expected)
    {
        using var rig = new DressUpRig("GameDressUpFixedDoll");
        rig.Step(2);
        MyAudioSettings.IsSoundOn = soundOn;
        // Counting from here leaves out anything recorded while the screen started up.
        int before = rig.World.Backend.Audio.Played.Count;

        Vector2 at = rig.Game.btnItemGroups[1]!.GetComponent<UiRect>()!.GetScreenRect().Center;
        rig.World.Input.MouseDown(at);
        // Press and release fall in separate frames, so the button sees the mouse go down and then
        // up.
        rig.Step();
        rig.World.Input.MouseUp(at);
        rig.Step();

        // Proves that the click landed. Without this, silence in the sound-off case could just be
        // a missed button.
        Assert.Equal(1, rig.Game.selectedItemGroupIndex);
        var played = rig.World.Backend.Audio.Played.Skip(before).ToList();
        Assert.Equal(expected, played.Count);
        Assert.All(played, p => Assert.Equal("sounds/pop.wav", p.Clip.Path));
    }

    [Fact]
    public void CodeClicks_AreSilent()
    {
        using var rig = new DressUpRig("GameDressUpFixedDoll");
        rig.Step(2);
        int before = rig.World.Backend.Audio.Played.Count;
        rig.Game.btnItemGroups[1]!.GetComponent<UiButton>()!.Click();
        Assert.Equal(before, rig.World.Backend.Audio.Played.Count);
    }
}
