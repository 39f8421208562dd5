using System.Numerics;
using DressUp.Platform.Input;

namespace DressUp.Backends.Raylib;

/// <summary>Gives each reported finger its phase by comparing ids and positions with the previous frame.</summary>
public sealed class TouchTracker
{
    public const int MaxTouches = 10;

    private readonly int[] _prevIds = new int[MaxTouches];
    private readonly Vector2[] _prevPositions = new Vector2[MaxTouches];
    private int _prevCount;

    /// <summary>Adds this frame's touches to state: new ids began, known ones moved or stayed, vanished ones ended.</summary>
    public void Update(ReadOnlySpan<int> ids, ReadOnlySpan<Vector2> positions, InputState state)
    {
        int count = Math.Min(MaxTouches, Math.Min(ids.Length, positions.Length));
        for (int i = 0; i < count; i++)
        {
            int prev = IndexOf(_prevIds.AsSpan(0, _prevCount), ids[i]);
            TouchPhase phase = prev < 0 ? TouchPhase.Began
                : _prevPositions[prev] != positions[i] ? TouchPhase.Moved
                : TouchPhase.Stationary;
            state.AddTouch(new Touch(ids[i], positions[i], phase));
        }
        for (int j = 0; j < _prevCount; j++)
        {
            if (IndexOf(ids[..count], _prevIds[j]) < 0)
            {
                state.AddTouch(new Touch(_prevIds[j], _prevPositions[j], TouchPhase.Ended));
            }
        }
        ids[..count].CopyTo(_prevIds);
        positions[..count].CopyTo(_prevPositions);
        _prevCount = count;
    }

    private static int IndexOf(ReadOnlySpan<int> ids, int id)
    {
        for (int i = 0; i < ids.Length; i++)
        {
            if (ids[i] == id)
            {
                return i;
            }
        }
        return -1;
    }
}
