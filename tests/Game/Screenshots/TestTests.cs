/*
 * Drives the Test component with simulated Space presses and checks the TestStar objects that
 * appear among the scene's roots. Load has to run before PressSpace, because it creates the object
 * that reacts to the key. xUnit makes a new instance for each test, so no world is shared, and
 * Dispose releases it. Time here is the engine's clock, which the tests move by stepping frames,
 * so a star's five-second life needs no real waiting.
 */
using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Input;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Screenshots;

public sealed class TestTests : IDisposable
{
    private readonly TestWorld _world = new();

    private void Load(bool withObject = true)
    {
        string field = withObject ? """, "testObject": { "template": "dev/test_star" }""" : "";
        // With two dollar signs, single braces are plain JSON and {{field}} is the insertion. The
        // field text starts with its own comma, so an empty one still leaves valid JSON.
        _world.Engine.LoadSceneText($$"""{ "objects": [ { "name": "Dev", "components": [ { "type": "Test"{{field}} } ] } ] }""");
        _world.Step();
    }

    private void PressSpace()
    {
        // The step between press and release lets a frame see the key down. Without the release, a
        // second call would not be a new press.
        _world.Input.PressKey(Key.Space);
        _world.Step();
        _world.Input.ReleaseKey(Key.Space);
    }

    private List<SceneObject> Stars() => _world.Engine.ActiveScene.Roots.Where(o => o.Name == "TestStar" && !o.IsDestroyed).ToList();

    [Fact]
    public void ThreePressesWithinFiveSeconds_LeaveThreeCopies_EachGoneFiveSecondsAfterItsPress()
    {
        Load();
        var pressedAt = new List<(SceneObject Star, double Time)>();
        for (int i = 0; i < 3; i++)
        {
            PressSpace();
            // Single fails unless this press added exactly one star that is not yet recorded.
            SceneObject star = Stars().Single(s => pressedAt.All(p => p.Star != s));
            pressedAt.Add((star, _world.Engine.Clock.TimeAsDouble));
            // Three waits of 1.5 s put the clock about 4.5 s past the first press, so that star is
            // still alive when the three are counted.
            _world.StepSeconds(1.5);
        }
        Assert.Equal(3, Stars().Count);
        foreach ((SceneObject star, double time) in pressedAt)
        {
            Assert.Null(star.Parent);
            Assert.Equal(0f, star.Rotation);
            // Stars are checked in press order, so the clock only has to move forward. The 1e-6
            // margin keeps rounding in the summed frame times from asking for one frame too many.
            while (_world.Engine.Clock.TimeAsDouble < time + 5 - 1e-6)
            {
                Assert.False(star.IsDestroyed);
                _world.Step();
            }
            Assert.True(star.IsDestroyed);
        }
        Assert.Empty(Stars());
    }

    [Fact]
    public void DroppedCopies_LieOnWholeNumbers_WithinTheirRanges_ReachingBothEnds()
    {
        Load();
        var seen = new List<Vector3>();
        for (int i = 0; i < 400; i++)
        {
            PressSpace();
            // Stars from earlier presses may still be lying there, but their positions are already
            // in the list, so a press adds at most one new position.
            seen.AddRange(Stars().Select(s => s.Position).Where(p => !seen.Contains(p)).Take(1));
        }
        Assert.True(seen.Count > 300);
        Assert.All(seen, p => Assert.True(p.X == MathF.Round(p.X) && p.Y == MathF.Round(p.Y) && p.Z == MathF.Round(p.Z), p.ToString()));
        // Upper bounds are exclusive: a draw from -20 to 20 gives 19 at most. With 40 possible X
        // values, 400 presses are enough to expect both ends.
        Assert.Equal((-20f, 19f), (seen.Min(p => p.X), seen.Max(p => p.X)));
        Assert.Equal((-15f, 14f), (seen.Min(p => p.Y), seen.Max(p => p.Y)));
        Assert.Equal((0f, 29f), (seen.Min(p => p.Z), seen.Max(p => p.Z)));
    }

    [Fact]
    public void CoordinatesAreDrawnXThenYThenZ_FromTheSharedGenerator()
    {
        Load();
        // Reseeding after Load discards whatever was drawn before. The expected vector then
        // matches only if the axes are drawn in the order X, Y, Z.
        _world.Engine.Random.Reseed(99);
        var expected = new Random(99);
        var want = new Vector3(expected.Next(-20, 20), expected.Next(-15, 15), expected.Next(0, 30));
        PressSpace();
        Assert.Equal(want, Assert.Single(Stars()).Position);
    }

    [Fact]
    public void WithoutATestObject_SpaceDropsNothing_AndSaysSo()
    {
        Load(withObject: false);
        PressSpace();
        Assert.Empty(Stars());
        Assert.Contains(_world.Warnings, w => w == "Test on object Dev: testObject is not set; Space drops nothing");
    }

    public void Dispose() => _world.Dispose();
}
