using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(DressUp.Bench.HeadlessFrameBench).Assembly).Run(args);
