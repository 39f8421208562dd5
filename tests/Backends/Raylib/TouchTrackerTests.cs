/*
 * Checks how raw touch points, given as ids and positions for each frame, become touches with a
 * phase. The tracker alone carries memory between frames: Frame makes a new InputState every time,
 * so a phase such as Moved or Ended can come only from what the tracker remembers.
 */
using System.Numerics;
using DressUp.Backends.Raylib;
using DressUp.Platform.Input;

namespace DressUp.Tests.Backends.Raylib;

public class TouchTrackerTests
{
    [Fact]
    public void Phases_FollowIdsFromFrameToFrame()
    {
        var tracker = new TouchTracker();
        Touch[] f1 = Frame(tracker, (7, new Vector2(10, 10)));
        Touch[] f2 = Frame(tracker, (7, new Vector2(10, 10)), (9, new Vector2(50, 50)));
        Touch[] f3 = Frame(tracker, (9, new Vector2(55, 50)));
        Touch[] f4 = Frame(tracker);

        Assert.Equal(new[] { new Touch(7, new Vector2(10, 10), TouchPhase.Began) }, f1);
        // An id seen before at the same place is Stationary; a new id is Began.
        Assert.Equal(new[] { new Touch(7, new Vector2(10, 10), TouchPhase.Stationary), new Touch(9, new Vector2(50, 50), TouchPhase.Began) }, f2);
        // The lifted finger ends where it was last seen.
        Assert.Equal(new[] { new Touch(9, new Vector2(55, 50), TouchPhase.Moved), new Touch(7, new Vector2(10, 10), TouchPhase.Ended) }, f3);
        Assert.Equal(new[] { new Touch(9, new Vector2(55, 50), TouchPhase.Ended) }, f4);
        // Ended is reported for one frame only, after which the id is forgotten.
        Assert.Empty(Frame(tracker));
    }

    [Fact]
    public void MoreFingersThanTracked_AreCappedNotFailed()
    {
        var tracker = new TouchTracker();
        // Three fingers over the limit: the extra ones are dropped without an exception.
        var many = new (int, Vector2)[TouchTracker.MaxTouches + 3];
        for (int i = 0; i < many.Length; i++)
        {
            many[i] = (i, new Vector2(i, i));
        }
        Assert.Equal(TouchTracker.MaxTouches, Frame(tracker, many).Length);
    }

    private static Touch[] Frame(TouchTracker tracker, params (int Id, Vector2 Position)[] touches)
    {
        var state = new InputState();
        state.BeginFrame();
        int[] ids = touches.Select(t => t.Id).ToArray();
        Vector2[] positions = touches.Select(t => t.Position).ToArray();
        tracker.Update(ids, positions, state);
        return state.Touches.ToArray();
    }
}
