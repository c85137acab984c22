using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Kestrel.Bench -- --filter '*' --job short
BenchmarkSwitcher.FromAssembly(typeof(Kestrel.Bench.Documents).Assembly).Run(args);
