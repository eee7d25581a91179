using Morlavi.Engine.Hosting;
using Morlavi.Game.Shell;

namespace Morlavi.Game.Tests.Support;

/// <summary>
/// Each game test starts like a new process: class-wide state reset, a fresh runtime on the
/// headless host, and an empty persistent data folder of its own.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    protected GameTestBase()
    {
        ClassWideState.ResetAll();
        DataFolder = Directory.CreateTempSubdirectory("morlavi-game-").FullName;
        Host = new HeadlessHost();
        GameServices.Runtime = Host.Runtime;
    }

    protected HeadlessHost Host { get; }

    protected Runtime Runtime => Host.Runtime;

    protected string DataFolder { get; }

    public virtual void Dispose()
    {
        ClassWideState.ResetAll();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
