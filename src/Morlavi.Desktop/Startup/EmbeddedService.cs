using Microsoft.Extensions.Logging;
using Morlavi.Engine.Logging;
using Morlavi.Service.Hosting;

namespace Morlavi.Desktop.Startup;

/// <summary>
/// The game's web service run inside the desktop process on a free loopback port. Content comes
/// from a content/ folder beside the executable (an installed copy) or else from the repository's
/// content/ (found upward from the executable, then from the working directory), so that
/// <c>dotnet run --project src/Morlavi.Desktop</c> serves the committed packs. What the service paints
/// on demand (the daily puzzles, the packs past level 400) goes to its folder in the player's data
/// folder, never into the content folder, which an installed game cannot write to.
/// </summary>
public sealed class EmbeddedService(string contentRoot, string dataFolder, Log log)
{
    private Task<RunningService>? _start;

    /// <summary>The content folder to serve, or null when there is none.</summary>
    public static string? FindContentRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(Path.Combine(beside, "uploads"))) return beside;
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
            {
                var content = Path.Combine(folder.FullName, "content");
                if (File.Exists(Path.Combine(folder.FullName, "Morlavi.slnx")) && Directory.Exists(Path.Combine(content, "uploads"))) return content;
            }
        }
        return null;
    }

    /// <summary>Starts the service (call on a worker) and returns its base address, ending in "/".</summary>
    public async Task<string> StartAsync()
    {
        _start = StartServiceAsync();
        var running = await _start.ConfigureAwait(false);
        return running.BaseAddress.ToString();
    }

    private Task<RunningService> StartServiceAsync()
    {
        Directory.CreateDirectory(dataFolder);
        return MorlaviService.StartAsync(new ServiceOptions
        {
            ContentRoot = contentRoot,
            DataFolder = dataFolder,
            PaintedRoot = dataFolder,
            Url = "http://127.0.0.1:0",
            // The service's request lines go to the game's log instead of a console of their own.
            ConfigureLogging = logging => logging.AddProvider(new GameLogProvider(log)),
            // Ctrl+C and SIGTERM end the game, which stops the service on its way out.
            HandleProcessSignals = false,
        });
    }

    /// <summary>Closes the port and the database; waits for a start still in progress to finish first. True when it was running.</summary>
    public async Task<bool> StopAsync()
    {
        if (_start is not { } start) return false;
        _start = null;
        RunningService running;
        try { running = await start.ConfigureAwait(false); }
        catch (Exception) { return false; } // it never started; the start-up screen has said so
        await running.DisposeAsync().ConfigureAwait(false);
        return true;
    }
}
