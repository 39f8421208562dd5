namespace DressUp.Looks;

/// <summary>
/// Undo and redo over outfits: each step is the outfit before a change and the one after it.
/// A new change drops whatever could have been redone; the oldest steps go past the bound.
/// </summary>
public sealed class LookHistory
{
    public const int MAX_STEPS = 100;

    private readonly List<(Outfit Before, Outfit After)> _steps = new(MAX_STEPS + 1);
    private int _done;

    public bool CanUndo => _done > 0;

    public bool CanRedo => _done < _steps.Count;

    public int Count => _steps.Count;

    public void Clear()
    {
        _steps.Clear();
        _done = 0;
    }

    /// <summary>Records a change; nothing when before and after are the same outfit.</summary>
    public void Record(Outfit before, Outfit after)
    {
        if (before.SameAs(after))
        {
            return;
        }
        _steps.RemoveRange(_done, _steps.Count - _done);
        _steps.Add((before, after));
        if (_steps.Count > MAX_STEPS)
        {
            _steps.RemoveAt(0);
        }
        _done = _steps.Count;
    }

    /// <summary>The outfit to go back to, or null when there is nothing to undo.</summary>
    public Outfit? Undo()
    {
        if (!CanUndo)
        {
            return null;
        }
        _done--;
        return _steps[_done].Before;
    }

    /// <summary>The outfit to go forward to, or null when there is nothing to redo.</summary>
    public Outfit? Redo()
    {
        if (!CanRedo)
        {
            return null;
        }
        _done++;
        return _steps[_done - 1].After;
    }
}
