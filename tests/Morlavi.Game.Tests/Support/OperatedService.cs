/*
 * Gives a test its own folder with a copy of the content and a data folder, and runs the service
 * on both inside the test process. StartAsync copies the content first and starts the service
 * last, so BaseAddress can be read only after it. Operate then works on the same two folders from
 * a second process, so a test can see what the running service makes of the operators' commands.
 */
using System.Diagnostics;
using Morlavi.Service.Hosting;

namespace Morlavi.Game.Tests.Support;

/// <summary>
/// The real web service on a copy of the committed content folder, with its own database, and its
/// operators' command line run as the operators run it (a separate process on the same folders).
/// </summary>
public sealed class OperatedService : IAsyncDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("morlavi-operated-").FullName;
    private RunningService? _service;

    private string ContentRoot => Path.Combine(_root, "content");

    private string DataFolder => Path.Combine(_root, "data");

    public string BaseAddress => _service!.BaseAddress.ToString();

    public static async Task<OperatedService> StartAsync()
    {
        var operated = new OperatedService();
        CopyFolder(Downloads.ServiceFixture.ContentRoot, operated.ContentRoot);
        Directory.CreateDirectory(operated.DataFolder);
        operated._service = await MorlaviService.StartAsync(new ServiceOptions
        {
            ContentRoot = operated.ContentRoot,
            DataFolder = operated.DataFolder,
            ConfigureLogging = _ => { },
        });
        return operated;
    }

    /// <summary>Runs an operator command (publish, release, reports, ...), fails the test unless it succeeds, and returns what it printed.</summary>
    public string Operate(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Morlavi.Service.dll"));
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        start.ArgumentList.Add("--content-root");
        start.ArgumentList.Add(ContentRoot);
        start.ArgumentList.Add("--data-folder");
        start.ArgumentList.Add(DataFolder);
        using var process = Process.Start(start)!;
        // Both pipes are read while the command runs: left unread, a full pipe would block the
        // command and the wait below would use up its 60 seconds.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the operator command did not end");
        Assert.True(process.ExitCode == 0, $"{string.Join(' ', arguments)} failed ({process.ExitCode}): {output.Result}{errors.Result}");
        return output.Result;
    }

    /// <summary>
    /// The service stops before the folder goes, as it works on files in there. An IOException from
    /// the delete leaves the folder behind and doesn't fail the test.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        if (_service is not null) await _service.DisposeAsync();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private static void CopyFolder(string from, string to)
    {
        // File.Copy doesn't create folders, so the whole tree is made first; a source without
        // subfolders still gets its target from the line after the loop.
        foreach (var directory in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
