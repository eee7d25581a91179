/*
 * Feeds a ScreenSleepGuard made-up settings and times, so an interval passes without waiting for
 * it. Each test points Command at a path in a temporary folder, calls Update once per pretend
 * frame and awaits LastReset before the next. The result is read from what that leaves behind:
 * lines in the script's file, or warnings in the memory log. xUnit builds the class anew for each
 * test, so folder and log are not shared.
 */
using Morlavi.Engine.Logging;
using Morlavi.Engine.Raylib.Window;
using Morlavi.Engine.Timing;

namespace Morlavi.Window.Tests.Backend;

/// <summary>The screen-sleep setting on the desktop, with a stand-in screen-saver program that records its calls.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ScreenSleepGuardTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("morlavi-sleep-").FullName;
    private readonly MemoryLogSink _logged = new();
    private readonly Log _log;

    public ScreenSleepGuardTests()
    {
        _log = new Log();
        _log.AddSink(_logged);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task Never_sleep_resets_the_screen_saver_every_interval_and_other_settings_leave_it_alone()
    {
        var calls = Path.Combine(_folder, "calls");
        var guard = new ScreenSleepGuard(_log) { Command = FakeProgram(calls) };
        var interval = ScreenSleepGuard.ResetInterval.TotalSeconds;

        // (setting, seconds): two resets are due, one interval after "never" is first seen, and again after it comes back.
        (int, double)[] frames =
        [
            (GameTime.SystemSetting, 0), (GameTime.NeverSleep, 1), (GameTime.NeverSleep, interval),
            (GameTime.NeverSleep, 1 + interval), (GameTime.NeverSleep, interval + 2),
            (30, 2 * interval + 5), (GameTime.SystemSetting, 3 * interval),
            (GameTime.NeverSleep, 3 * interval + 1), (GameTime.NeverSleep, 4 * interval + 1),
        ];
        // Were the interval 60, the times would be 0, 1, 60, 61, 62, 125, 180, 181 and 241. Resets
        // fall at 61 and 241, each 60 after "never" began; 60 is one second early, 62 is one
        // second after a reset, and 125 and 180 carry other settings.
        foreach (var (setting, seconds) in frames)
        {
            guard.Update(setting, seconds);
            await guard.LastReset;
        }

        Assert.Equal(["reset", "reset"], File.ReadAllLines(calls));
    }

    [Fact]
    public async Task A_missing_program_is_logged_once_and_not_tried_again()
    {
        var guard = new ScreenSleepGuard(_log) { Command = Path.Combine(_folder, "no-such-program") };

        for (var i = 1; i <= 3; i++)
        {
            // The times are 100, 200 and 300. The first only starts the count, so a second attempt
            // could show only if the interval is at most 100 seconds.
            guard.Update(GameTime.NeverSleep, i * 100);
            await guard.LastReset;
        }

        Assert.Single(_logged.Lines, l => l.Severity == LogSeverity.Warning && l.Message.Contains("no-such-program"));
    }

    private string FakeProgram(string callsFile)
    {
        var path = Path.Combine(_folder, "fake-screensaver");
        // Appending gives one line per run, holding that run's arguments, so the line count is the
        // call count.
        File.WriteAllText(path, $"#!/bin/sh\necho \"$@\" >> '{callsFile}'\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }
}
