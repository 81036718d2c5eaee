// dotnet run -c Release --project bench/SkyRamp.Bench -- NAME [--quick]
// Each benchmark prints its figure as its last line; --quick runs a few seconds, for CI.
using SkyRamp.Bench;

// One sample of the load benchmark, in a fresh process of its own.
if (args is [LoadBenchmark.ChildOption, var loadMode]) return LoadBenchmark.RunChild(loadMode);

string[] names = ["frame", "physics", "sim", "alloc", "startup", "load", "store", "skidmarks", "reliability"];
// A new benchmark is one IBenchmark class, listed here.
IBenchmark[] built = [new StoreBenchmark(), new PhysicsBenchmark(), new FrameBenchmark(), new AllocBenchmark(), new SimBenchmark(), new SkidmarksBenchmark(), new ReliabilityBenchmark(), new StartupBenchmark(), new LoadBenchmark()];

bool quick = args.Contains("--quick");
string[] rest = args.Where(a => a != "--quick").ToArray();
if (rest.Length != 1 || (rest[0] != "all" && !names.Contains(rest[0])))
{
    Console.Error.WriteLine($"usage: SkyRamp.Bench NAME [--quick]   NAME: {string.Join(", ", names)}, all");
    return 2;
}

foreach (string name in rest[0] == "all" ? names : [rest[0]])
{
    var benchmark = built.FirstOrDefault(b => b.Name == name);
    Console.WriteLine(benchmark is null ? $"{name}: not built yet" : benchmark.Run(quick));
}
return Environment.ExitCode;
