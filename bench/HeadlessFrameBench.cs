/*
 * Times one engine step over a fixed grid of sprites that share one image, with no window. Setup
 * builds the scene and runs the first frames, the benchmark then steps that same engine again and
 * again, and Cleanup removes its data folder.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using DressUp.Backends.Headless;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Bench;

/// <summary>One headless frame of a scene of 200 sprites in 10 sorting orders, with a camera.</summary>
[MemoryDiagnoser]
public class HeadlessFrameBench
{
    private Engine _engine = null!;
    private string _dataFolder = "";

    [GlobalSetup]
    public void Setup()
    {
        _dataFolder = Path.Combine(Path.GetTempPath(), "dressup-bench", Guid.NewGuid().ToString("N"));
        _engine = new Engine(new HeadlessBackend(), new EngineOptions { DataFolder = _dataFolder, Console = null, WriteLogFile = false, RandomSeed = 1 });
        _engine.CreateObject("Camera").AddComponent<OrthoCamera>();
        var sprite = new Sprite("art/bench.svg", 64, 64, new Vector2(0.5f, 0.5f), 100);
        for (int i = 0; i < 200; i++)
        {
            SceneObject o = _engine.CreateObject($"Sprite{i}");
            // Twenty columns by ten rows: sprite 25 is in column 5, row 1, at x = -1, y = -1.6.
            o.LocalPosition = new Vector3(i % 20 * 0.2f - 2, i / 20 * 0.4f - 2, 0);
            SpriteDrawer d = o.AddComponent<SpriteDrawer>();
            d.Sprite = sprite;
            // Neighbours in a row get different orders, so creation order is not drawing order.
            d.SortingOrder = i % 10;
        }
        // Warm up: first frames, list growth.
        _engine.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The engine was given the folder as its data folder, so it is disposed before the folder
        // goes.
        _engine.Dispose();
        Directory.Delete(_dataFolder, recursive: true);
    }

    [Benchmark]
    public int Frame()
    {
        _engine.Step();
        return _engine.LastDrawList.Count;
    }
}
