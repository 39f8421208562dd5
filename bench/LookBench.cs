using BenchmarkDotNet.Attributes;
using DressUp.Dressup;
using DressUp.Looks.History;
using DressUp.Looks.Shuffle;

namespace DressUp.Bench;

/// <summary>
/// An undo (or its redo) and a random look on the real dress-up screen, each against a frame of
/// the same screen with nothing happening: either should cost no more than a frame does. The
/// undo goes back and forth over a dress that took off a top and bottoms, the heaviest kind of step.
/// </summary>
[MemoryDiagnoser]
public class LookBench
{
    private DressUpBenchRig _rig = null!;
    private bool _undone;
    private EquippableItem _hat = null!;
    private UndoRedoButtons _undo = null!;
    private RandomLookButton _dice = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new DressUpBenchRig();
        GameDressUp game = _rig.Game;
        _undo = _rig.Engine.FindComponent<UndoRedoButtons>()!;
        _dice = _rig.Engine.FindComponent<RandomLookButton>()!;
        _dice.random = new Random(1);
        EquippableItem dress = game.itemGroups.First(g => g.Object.Name == "GroupDresses").items[1];
        game.ToggleItemEquippedState(dress);
        _hat = game.itemGroups.First(g => g.Object.Name == "GroupHats").items[0];
        _rig.Engine.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark(Baseline = true)]
    public int IdleFrame()
    {
        _rig.Engine.Step();
        return _rig.Engine.LastDrawList.Count;
    }

    /// <summary>For scale: an item button's press (a hat on, then off) and its frame.</summary>
    [Benchmark]
    public int ItemPressAndFrame()
    {
        _rig.Game.ToggleItemEquippedState(_hat);
        _rig.Engine.Step();
        return _rig.Engine.LastDrawList.Count;
    }

    /// <summary>An undo, then on the next call its redo; the frame that shows it runs too.</summary>
    [Benchmark]
    public int UndoAndFrame()
    {
        if (_undone)
        {
            _undo.OnBtnRedoPressed();
        }
        else
        {
            _undo.OnBtnUndoPressed();
        }
        _undone = !_undone;
        _rig.Engine.Step();
        return _rig.Engine.LastDrawList.Count;
    }

    /// <summary>A press of the dice and the frame that shows the new look.</summary>
    [Benchmark]
    public int RandomLookAndFrame()
    {
        _dice.OnBtnRandomLookPressed();
        _rig.Engine.Step();
        return _rig.Engine.LastDrawList.Count;
    }
}
