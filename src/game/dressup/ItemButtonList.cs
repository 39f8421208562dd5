using System.Collections;
using DressUp.Platform.Core;

namespace DressUp.Dressup;

/// <summary>
/// The item strip's buttons, the one at index i standing for item i of the shown group (past the
/// group's end, hidden buttons kept from a larger group). A large group's buttons are made over a few
/// frames after its first switch; whoever asks for one that is not made yet (by its index, by the
/// count, or going through them all) gets it made first, so nothing outside the fill sees the
/// difference. The screen's own per-frame code reads only what is made (<see cref="Made"/>).
/// </summary>
internal sealed class ItemButtonList : IReadOnlyList<SceneObject>
{
    private readonly List<SceneObject> _made = new();
    private readonly Action<int> _makeUpTo;

    /// <param name="makeUpTo">Makes buttons in order until that many are made (or the shown group has no more items).</param>
    public ItemButtonList(Action<int> makeUpTo) => _makeUpTo = makeUpTo;

    /// <summary>The buttons made so far, without making any.</summary>
    public int Made => _made.Count;

    /// <summary>All buttons, the rest of the shown group's made first.</summary>
    public int Count
    {
        get
        {
            _makeUpTo(int.MaxValue);
            return _made.Count;
        }
    }

    /// <summary>The button at the index, made first (with those before it) when it is not made yet.</summary>
    public SceneObject this[int index]
    {
        get
        {
            if (index >= _made.Count)
            {
                _makeUpTo(index + 1);
            }
            return _made[index];
        }
    }

    /// <summary>A made button, without making any.</summary>
    public SceneObject MadeAt(int index) => _made[index];

    /// <summary>The index of a made button, or -1 (a button not made yet cannot be held by anyone).</summary>
    public int IndexOf(SceneObject button) => _made.IndexOf(button);

    /// <summary>The index of the first button that matches, all of them made first; -1 for none.</summary>
    public int FindIndex(Predicate<SceneObject> match)
    {
        _makeUpTo(int.MaxValue);
        return _made.FindIndex(match);
    }

    internal void Add(SceneObject button) => _made.Add(button);

    public IEnumerator<SceneObject> GetEnumerator()
    {
        _makeUpTo(int.MaxValue);
        return _made.GetEnumerator();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
