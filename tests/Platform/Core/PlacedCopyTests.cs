/*
 * Covers copying an object to a given position and rotation, and destroying objects after a delay
 * in seconds. The copy test uses the recorder's static hook to look at the copy from inside its
 * creation callback, so the recorder is reset around each test. The delay tests step the world's
 * clock and watch when objects become destroyed.
 */
using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Core;

public sealed class PlacedCopyTests : IDisposable
{
    private readonly TestWorld _world = new();

    public PlacedCopyTests() => CallRecorder.Reset();

    private Engine Engine => _world.Engine;

    private SceneObject Template()
    {
        SceneObject t = Engine.CreateObject("Marker");
        // Position and rotation differ from those the copy is given, so a value carried over from
        // the template would be noticed.
        t.LocalPosition = new Vector3(7, 7, 7);
        t.LocalRotation = 45;
        t.AddComponent<CallRecorder>();
        Engine.CreateObject("Tip", t);
        return t;
    }

    [Fact]
    public void CopyAtAPlacement_IsAFreeRootAlreadyInPlaceWhenItsCallbacksRun()
    {
        SceneObject original = Template();
        Vector3? seen = null;
        // Keeps the first position seen in an OnCreated call from an object other than the
        // original; all other calls yield null and leave it open.
        CallRecorder.Hook = (r, what) => seen ??= what == "OnCreated" && r.Object != original ? r.Object.Position : null;

        SceneObject copy = Engine.Copy(original, new Vector3(-20, 14, 29), 0f);

        Assert.Null(copy.Parent);
        Assert.Equal(new Vector3(-20, 14, 29), copy.Position);
        Assert.Equal(0f, copy.Rotation);
        Assert.Equal(new Vector3(-20, 14, 29), seen);
        Assert.Equal("Tip", Assert.Single(copy.Children).Name);
        Assert.Equal(new Vector3(7, 7, 7), original.Position);
    }

    [Fact]
    public void DelayedDestroy_TakesEffectAtTheEndOfTheFrameThatReachesTheDelay()
    {
        SceneObject a = Engine.CreateObject("A");
        SceneObject b = Engine.CreateObject("B");
        _world.Step();
        double start = Engine.Clock.TimeAsDouble;
        Engine.Destroy(a, 5f);
        _world.StepSeconds(1);
        // Scheduled one second after A with the same delay, so B must outlive A by about a second.
        Engine.Destroy(b, 5f);

        // The small tolerance absorbs rounding in the summed frame times. Without it the loop
        // could run once more and find A already destroyed.
        while (Engine.Clock.TimeAsDouble < start + 5 - 1e-6)
        {
            Assert.False(a.IsDestroyed);
            _world.Step();
        }
        Assert.True(a.IsDestroyed);
        Assert.False(b.IsDestroyed);
        _world.StepSeconds(1);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void DelayedDestroy_OfAnObjectAlreadyGone_OrWithNoDelay_IsHarmless()
    {
        SceneObject a = Engine.CreateObject("A");
        SceneObject now = Engine.CreateObject("Now");
        // This request is still pending when A is destroyed at once; stepping three seconds lets
        // its two-second delay run out on a dead object.
        Engine.Destroy(a, 2f);
        Engine.Destroy(a);
        Engine.Destroy(now, 0f);
        _world.Step();
        Assert.True(a.IsDestroyed);
        Assert.True(now.IsDestroyed);
        _world.StepSeconds(3);
        Assert.Empty(_world.Errors);
    }

    public void Dispose()
    {
        CallRecorder.Reset();
        _world.Dispose();
    }
}
