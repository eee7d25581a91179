using Morlavi.Engine.Hosting;
using Morlavi.Engine.Logging;
using Morlavi.Game.Progress;

namespace Morlavi.Desktop.Startup;

/// <summary>--export-save and --import-save: the same transfer as the settings panel's, without a window. Exit code 0 when done, 1 when refused.</summary>
public static class SaveCommand
{
    public static int Run(DesktopOptions options)
    {
        var runtime = new Runtime(new Log());
        if (options.DataDir is { } dataDir) runtime.Device.DataFolder = dataDir;
        try
        {
            var outcome = options.ExportSave is { } export
                ? SaveTransfer.Export(runtime, Path.GetFullPath(export))
                : SaveTransfer.Import(runtime, Path.GetFullPath(options.ImportSave!));
            (outcome.Done ? Console.Out : Console.Error).WriteLine(outcome.Message);
            return outcome.Done ? 0 : 1;
        }
        finally
        {
            runtime.ShutdownServices();
        }
    }
}
