using BenchmarkDotNet.Running;
using DressUp.Bench;

// dotnet run -c Release --project bench -- --filter '*'       (headless benchmarks)
// dotnet run -c Release --project bench -- window [options]    (engine against a bare loop in a real window)
// dotnet run -c Release --project bench -- dressup [options]   (the dress-up screen against a bare loop drawing what shows)
// dotnet run -c Release --project bench -- colours             (rasterizations caused by each colour switch)
// dotnet run -c Release --project bench -- studio [rounds]      (frame times while the studio makes pictures)
using var shaderCache = DriverShaderCache.InTemporaryFolder();
if (args.Length > 0 && args[0] == "studio")
{
    return StudioBench.Run(args[1..]);
}
if (args.Length > 0 && args[0] == "colours")
{
    return ColourSwitchBench.Run(args[1..]);
}
if (args.Length > 0 && args[0] == "window")
{
    return WindowBench.Run(args[1..]);
}
if (args.Length > 0 && args[0] == "startup-art")
{
    return StartupBench.ArtList(args[1..]);
}
if (args.Length > 0 && args[0] == "make-png")
{
    return StartupBench.MakePng(args[1..]);
}
if (args.Length > 0 && args[0] == "bare-start")
{
    return StartupBench.BareStart(args[1..]);
}
if (args.Length > 0 && args[0] == "copy")
{
    return CopyBench.Run(args[1..]);
}
if (args.Length > 0 && args[0] == "switch-profile")
{
    return SwitchProfileBench.Run(args[1..]);
}
if (args.Length > 0 && args[0] == "framework")
{
    return FrameWorkBench.Run(args[1..]);
}
if (args.Length > 0 && args[0] == "goal-prepare")
{
    return GoalCases.Prepare(args[1..]);
}
if (args.Length > 0 && args[0] == "goal-case")
{
    return GoalCases.Run(args[1..]);
}
if (args.Length > 0 && args[0] == "dressup")
{
    return DressUpWindowBench.Run(args[1..]);
}
BenchmarkSwitcher.FromAssembly(typeof(HeadlessFrameBench).Assembly).Run(args);
return 0;
