using Morlavi.Benchmarks.Game;

// "scene-loads" runs the memory harness of repeated game-scene visits; anything else goes to BenchmarkDotNet.
if (args is ["scene-loads", ..]) return SceneLoadMemory.Run();
BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
