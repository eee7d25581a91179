using Morlavi.Benchmarks.Game;

// "scene-loads" runs the memory harness of repeated game-scene visits; anything else goes to BenchmarkDotNet.
if (args is ["scene-loads", ..]) return SceneLoadMemory.Run();
var summaries = BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(System.Reflection.Assembly.GetExecutingAssembly()).Run(args);
// A benchmark that missed its target throws in its clean-up, which fails its report: the run fails too.
return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
