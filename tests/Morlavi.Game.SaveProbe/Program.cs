using Morlavi.Engine.Hosting;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Settings;
using Morlavi.Game.Progress;

// Opens the results in the data folder given, adds a win on every level, and saves them the way
// the store does (the same file format through the same atomic replace), but stops inside the
// write and waits to be killed: "written" stops after every byte is out and before the rename,
// "half" after half of them. It says "ready" on its output when it is waiting.
if (args.Length != 2 || args[1] is not ("written" or "half"))
{
    Console.Error.WriteLine("usage: Morlavi.Game.SaveProbe DATA_FOLDER written|half");
    return 2;
}

var runtime = new Runtime(new Log());
runtime.Device.DataFolder = args[0];
var store = ResultsStore.For(runtime);
for (var level = 1; level <= ResultsBook.LastLevel; level++)
    store.Book.Record(new LevelTry(level, TryOutcome.Won, 10_000 + level, 0, 0), new DateOnly(2026, 12, 1));

using var bytes = new MemoryStream();
ResultsFile.Write(bytes, store.Book);
AtomicFile.Write(store.FilePath, stream =>
{
    var all = bytes.ToArray();
    stream.Write(all, 0, args[1] == "half" ? all.Length / 2 : all.Length);
    stream.Flush();
    Console.WriteLine("ready");
    Thread.Sleep(Timeout.Infinite);
});
return 1;
