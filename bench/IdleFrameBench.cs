using BenchmarkDotNet.Attributes;

namespace DressUp.Bench;

/// <summary>A frame of the real dress-up screen, doll dressed, with nothing happening.</summary>
[MemoryDiagnoser]
public class IdleFrameBench
{
    private DressUpBenchRig _rig = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new DressUpBenchRig();
        // Past the first frames and any settling of the scroll views.
        _rig.Engine.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark]
    public int IdleFrame()
    {
        _rig.Engine.Step();
        return _rig.Engine.LastDrawList.Count;
    }
}
