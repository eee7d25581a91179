using System.Diagnostics;
using Morlavi.Authoring.Workspace;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Logging;

namespace Morlavi.Authoring.Studio;

/// <summary>
/// The commands component on a bare object of a windowless runtime, for the command line and the
/// tests: the same commands the authoring scene runs, with frames stepped here for those that wait.
/// </summary>
public sealed class StandaloneEditor
{
    private readonly HeadlessHost _host;

    public StandaloneEditor(AuthoringFolders folders, Log log)
    {
        _host = new HeadlessHost(new Runtime(log));
        Editor = _host.Runtime.World.Create("EditorReset").AddComponent<EditorReset>();
        Editor.Folders = folders;
    }

    public EditorReset Editor { get; }

    public Runtime Runtime => _host.Runtime;

    /// <summary>Steps frames until the decrypt routine has ended; the fetch and the restore run on other threads meanwhile.</summary>
    public void RunDecrypt(TimeSpan timeout)
    {
        Editor.ImageDecrypt();
        var clock = Stopwatch.StartNew();
        while (Editor.IsDecrypting)
        {
            if (clock.Elapsed > timeout) throw new TimeoutException($"ImageDecrypt did not end within {timeout.TotalSeconds:F0} s.");
            _host.Step();
            Thread.Sleep(1);
        }
    }

    public void Shutdown() => Runtime.ShutdownServices();
}
