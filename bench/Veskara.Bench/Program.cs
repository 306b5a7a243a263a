using BenchmarkDotNet.Running;

// Runs the benchmarks named on the command line (or lists them): dotnet run -c Release --project bench/Veskara.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
