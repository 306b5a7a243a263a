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
var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Where(a => a != BenchConfig.OutOfProcess).ToArray(), BenchConfig.Create(outOfProcess));
// a benchmark whose set-up or run failed gave no figure: the run fails, naming it
var failed = summaries.SelectMany(s => s.Reports).Where(r => !r.Success).Select(r => r.BenchmarkCase.DisplayInfo).ToList();
if (failed.Count == 0) return 0;
Console.Error.WriteLine($"{failed.Count} benchmark(s) did not run to the end: {string.Join(", ", failed)}");
return 1;
