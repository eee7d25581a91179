using Morlavi.Benchmarks.Game;

// "scene-loads" and "menu-trips" run the memory harnesses of repeated scene visits, "tap-frames" the
// game scene's frames with a find and with a miss, "zoom-frames" the window's frame times while
// zooming, "daily-open" today's puzzle from the main menu to its first playable frame,
// "painting-stages" the service's painting stage by stage; anything else goes to BenchmarkDotNet.
if (args is ["scene-loads", ..]) return SceneLoadMemory.Run();
if (args is ["zoom-frames", ..]) return ZoomWindowFrames.Run();
if (args is ["tap-frames", ..]) return TapFrames.Run(args.Length > 1 && int.TryParse(args[1], out var visits) ? visits : 200);
if (args is ["daily-open", ..]) return DailyOpenTime.Run(args.Length > 1 && int.TryParse(args[1], out var rounds) ? rounds : 10);
if (args is ["painting-stages", ..]) return Morlavi.Benchmarks.Service.PaintingStages.Run(args.Length > 1 ? args[1] : "days", args.Length > 2 && int.TryParse(args[2], out var count) ? count : 60);
if (args is ["menu-trips", ..]) return MenuRoundTripMemory.Run(args.Length > 1 && int.TryParse(args[1], out var trips) ? trips : 200);
var summaries = BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(System.Reflection.Assembly.GetExecutingAssembly()).Run(args);
// A benchmark that missed its target throws in its clean-up, which fails its report: the run fails too.
return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
