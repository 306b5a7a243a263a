using BenchmarkDotNet.Running;
using Veskara.Bench;
using Veskara.Bench.Targets;

// --targets: the performance targets, one table (bench/Veskara.Bench/Targets/TargetSuite.cs).
// Otherwise the benchmarks named on the command line (or a list): dotnet run -c Release --project bench/Veskara.Bench -- --filter '*'
if (args.Length > 0 && args[0] == "--targets") return TargetSuite.Run(args[1..]);
if (args.Length > 1 && args[0] == "--figure") return TargetSuite.RunFigure(args[1]);
if (args.Length > 0 && args[0] == "--alloc-report") return AllocationReport.Run(args[1..]);
if (args.Length > 0 && args[0] == "--alloc-objects") return AllocationTrace.Run(args[1..]);
if (args.Length > 0 && args[0] == "--busy") return ExecutableFigures.Spin();
bool outOfProcess = args.Contains(BenchConfig.OutOfProcess);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Where(a => a != BenchConfig.OutOfProcess).ToArray(), BenchConfig.Create(outOfProcess));
return 0;
