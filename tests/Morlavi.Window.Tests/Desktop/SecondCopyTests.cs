using System.Diagnostics;
using System.Security.Cryptography;
using Morlavi.Desktop.Startup;
using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests.Desktop;

/// <summary>
/// A second copy of the game on a data folder that a running copy holds: it says so, asks the
/// running one to come forward, exits with its own status and leaves the folder exactly as it
/// was, whatever it was asked to do. The running copy here is the claim itself, held by the test,
/// so nothing else writes in the folder while the second copy runs.
/// </summary>
public sealed class SecondCopyTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("morlavi-second-copy-").FullName;

    public static TheoryData<string[]> Starts => new()
    {
        { new[] { "--offline" } },
        { new[] { "--offline", "--level", "3" } },
        { new[] { "--export-save", "EXPORT" } },
        { new[] { "--import-save", "IMPORT" } },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_second_copy_on_a_held_folder_changes_nothing_and_exits_with_its_own_status(string[] arguments)
    {
        var data = Directory.CreateDirectory(Path.Combine(_root, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "lockLevel": 7, "_rewardAmount": 3 }""");
        File.WriteAllText(Path.Combine(data, "morlavi.log"), "2027-01-01 10:00:00.000 [info] Log closed.\n");
        var save = Path.Combine(_root, "save.json");
        File.WriteAllText(save, "{}");
        var before = Snapshot(_root);

        using var running = SingleInstance.TryClaim(data);
        Assert.NotNull(running);
        var raised = new ManualResetEventSlim();
        running.RaiseRequested += raised.Set;

        var (code, output) = Run(data, [.. arguments.Select(a => a switch { "EXPORT" => Path.Combine(_root, "out.json"), "IMPORT" => save, _ => a })]);

        Assert.True(code == SingleInstance.AlreadyRunningExitCode, $"exit status {code}:\n{output}");
        Assert.Contains($"already running on the data folder {data}", output);
        Assert.True(raised.Wait(TimeSpan.FromSeconds(5)), "the running copy was not asked to come forward");
        Assert.Equal(before, Snapshot(_root));
    }

    [Fact]
    public void Another_folder_is_not_held_and_the_claim_ends_with_the_copy_that_held_it()
    {
        var held = Directory.CreateDirectory(Path.Combine(_root, "held")).FullName;
        var other = Directory.CreateDirectory(Path.Combine(_root, "other")).FullName;
        using (var running = SingleInstance.TryClaim(held))
        {
            Assert.NotNull(running);
            var (code, output) = Run(other, "--export-save", Path.Combine(_root, "other.json"));
            Assert.True(code == 0, output);
        }
        // The holder gone, the folder is free again (the kernel dropped the name with the socket).
        var (after, afterOutput) = Run(held, "--export-save", Path.Combine(_root, "held.json"));
        Assert.True(after == 0, afterOutput);
    }

    private static (int Code, string Output) Run(string data, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(GameProcess.ExecutablePath);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data);
        start.Environment.Remove("DISPLAY");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit");
        }
        return (process.ExitCode, output.Result + errors.Result);
    }

    /// <summary>Every file and folder below <paramref name="root"/> with its size, time and content digest.</summary>
    private static string[] Snapshot(string root) =>
        [.. Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(path =>
            File.Exists(path)
                ? $"{Path.GetRelativePath(root, path)} {new FileInfo(path).Length} {File.GetLastWriteTimeUtc(path):O} {Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)))}"
                : $"{Path.GetRelativePath(root, path)}/ {Directory.GetLastWriteTimeUtc(path):O}")];

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }
}
