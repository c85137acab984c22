using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Game.Bench -- --filter '*' --job short
BenchmarkSwitcher.FromAssembly(typeof(Game.Bench.BenchConfig).Assembly).Run(args);
