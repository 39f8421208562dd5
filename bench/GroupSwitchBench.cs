using BenchmarkDotNet.Attributes;
using DressUp.Dressup;
using DressUp.Platform.Core;

namespace DressUp.Bench;

/// <summary>
/// Switching between two tabs of n items each on the real dress-up screen. n = 7 uses two real
/// groups; larger n replaces two groups' items with the scene's item templates repeated. The
/// buttons are made by the first switches in setup, so the measured switches reuse them.
/// </summary>
[MemoryDiagnoser]
public class GroupSwitchBench
{
    private DressUpBenchRig _rig = null!;
    private SceneObject _tabA = null!;
    private SceneObject _tabB = null!;
    private bool _onA;

    [Params(7, 10, 40, 160)]
    public int Items { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _rig = new DressUpBenchRig();
        GameDressUp game = _rig.Game;
        int a, b;
        if (Items == 7)
        {
            a = Array.FindIndex(game.itemGroups, g => g.items.Length == 7);
            b = Array.FindIndex(game.itemGroups, a + 1, g => g.items.Length == 7);
        }
        else
        {
            EquippableItem[] all = game.itemGroups.SelectMany(g => g.items).ToArray();
            (a, b) = (1, 2);
            game.itemGroups[a].items = Enumerable.Range(0, Items).Select(i => all[i % all.Length]).ToArray();
            game.itemGroups[b].items = Enumerable.Range(0, Items).Select(i => all[(i + all.Length / 2) % all.Length]).ToArray();
        }
        if (a < 0 || b < 0 || game.itemGroups[a].items.Length != Items || game.itemGroups[b].items.Length != Items)
        {
            throw new InvalidOperationException($"no two groups of {Items} items");
        }
        _tabA = game.btnItemGroups[a]!;
        _tabB = game.btnItemGroups[b]!;
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.OnItemGroupBtnPressed(_tabA);
        long first = GC.GetAllocatedBytesForCurrentThread() - before;
        _rig.Engine.Step(2);
        before = GC.GetAllocatedBytesForCurrentThread();
        game.OnItemGroupBtnPressed(_tabB);
        long second = GC.GetAllocatedBytesForCurrentThread() - before;
        _rig.Engine.Step(2);
        _onA = false;
        Console.WriteLine($"// first switch to {Items} items: {first} bytes allocated (buttons made: {game.btnItems.Count}); next switch: {second} bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    /// <summary>The press alone.</summary>
    [Benchmark]
    public int Switch()
    {
        _onA = !_onA;
        _rig.Game.OnItemGroupBtnPressed(_onA ? _tabA : _tabB);
        return _rig.Game.selectedItemGroupIndex;
    }

    /// <summary>The press and the frame that shows it.</summary>
    [Benchmark]
    public int SwitchAndFrame()
    {
        _onA = !_onA;
        _rig.Game.OnItemGroupBtnPressed(_onA ? _tabA : _tabB);
        _rig.Engine.Step();
        return _rig.Engine.LastDrawList.Count;
    }
}
