using Morlavi.Benchmarks.Game;

// "scene-loads" runs the memory harness of repeated game-scene visits; anything else goes to BenchmarkDotNet.
if (args is ["scene-loads", ..]) return SceneLoadMemory.Run();
BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(System.Reflection.Assembly.GetExecutingAssembly()).Run(args);
return 0;
