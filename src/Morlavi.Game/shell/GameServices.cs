using Morlavi.Engine.Hosting;
using Morlavi.Engine.Logging;

namespace Morlavi.Game.Shell;

/// <summary>
/// The running engine as the game's class-wide code sees it (the settings' log operations, the
/// singletons' accessors). The host sets it once at start-up; tests set a fresh one per test.
/// </summary>
public static class GameServices
{
    private static Runtime? _runtime;

    // A reset leaves the game without a runtime, as a fresh process is until its host sets one.
    static GameServices() => ClassWideState.Register(() => _runtime = null);

    public static Runtime Runtime
    {
        get => _runtime ?? throw new InvalidOperationException("The game has no runtime yet; the host sets GameServices.Runtime at start-up.");
        set => _runtime = value;
    }

    public static bool HasRuntime => _runtime is not null;

    public static Log Log => _runtime?.Log ?? FallbackLog;

    /// <summary>Lines logged before a runtime exists go to the console.</summary>
    private static readonly Log FallbackLog = CreateFallback();

    private static Log CreateFallback()
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        return log;
    }
}
