using System.Diagnostics;
using System.Numerics;
using Morlavi.Engine.Animation.Animators;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;
using Morlavi.Game.Daily;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Menus;
using Morlavi.Game.Menus.MainMenu;
using Morlavi.Game.Progress;
using Morlavi.Game.Scenes;
using Morlavi.Game.Scenes.Ui;
using Morlavi.Game.Shell;
using Morlavi.Service.Hosting;

namespace Morlavi.Benchmarks.Game;

/// <summary>
/// Today's puzzle opened from the main menu, timed by the wall clock on the headless host, with frames
/// paced in real time at the scene's own frame rate (each frame's step is the time since the last, as
/// in the window) and a real web service in the process, already warm: it has painted today's pack.
/// One round is two clicks, each made by the pointer as a player would:
///   1. the main menu's "Daily puzzle" entry, then frames until the daily page takes presses;
///   2. at once, the daily page's Play, then frames until a tap on a difference counts: from the
///      frame after Play, every frame taps difference 1, and the first frame that finds it ends the round.
/// Rounds alternate between a device that has not fetched today's pack yet (the first open of the
/// day: fetched from the service, checked and restored) and one that kept it (a replay). The first
/// two rounds warm up. Reports the medians and the longest of each part, and the longest frame.
/// Target: Play to playable at most 1 s, and the whole path from the menu's click as well.
/// Run with: dotnet run -c Release --project bench/Morlavi.Benchmarks -- daily-open [ROUNDS]
/// </summary>
/// <remarks>
/// The headless host draws nothing, so the pictures' upload to the GPU is not in these figures (it
/// is a copy of 2 × 985 KB into textures, a few milliseconds in the window).
/// </remarks>
internal static class DailyOpenTime
{
    private const int WarmUpRounds = 2;
    private const double TargetSeconds = 1.0;

    public static int Run(int rounds)
    {
        var root = Directory.CreateTempSubdirectory("morlavi-bench-daily-").FullName;
        try
        {
            var content = Path.Combine(root, "content");
            CopyFolder(Path.Combine(GameFixture.FindRepositoryRoot(), "content"), content);
            using var service = new ServiceHolder(content, Path.Combine(root, "service"));
            WarmService(service.BaseAddress);
            return Measure(service.BaseAddress, Path.Combine(root, "device"), rounds);
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static int Measure(string api, string dataFolder, int rounds)
    {
        ClassWideState.ResetAll();
        var host = new HeadlessHost();
        var runtime = host.Runtime;
        runtime.Device.DataFolder = dataFolder;
        runtime.Device.AssetsFolder = Path.Combine(GameFixture.FindRepositoryRoot(), "assets");
        runtime.Screen.Width = 540;
        runtime.Screen.Height = 960;
        GameStartup.Install(runtime, api);
        runtime.Scenes.Load(SceneNames.Main);
        var frames = new PacedFrames(host);
        if (!frames.Until(() => MainManager.Instance is { UpdateCheck.IsDone: true } && !Communicator.IsUnpacking
                                && LoadJSON.Find(runtime.World) is { StartupCheck.IsDone: true }, 30))
            throw new InvalidOperationException("The main menu's start-up did not end.");
        // Past the tutorial and rate prompts, as for a player who has played before.
        runtime.Settings.SetInt(ProgressSettings.IsFirstKey, 1);
        runtime.Settings.SetInt(ProgressSettings.IsRateKey, 1);

        var fetched = new List<Round>();
        var kept = new List<Round>();
        for (var i = 0; i < WarmUpRounds + rounds; i++)
        {
            var fetch = i % 2 == 0;
            var keptPack = DailyStore.For(runtime).PackPath(DailyStore.Today);
            if (fetch && File.Exists(keptPack)) File.Delete(keptPack);
            var round = OneRound(host, frames);
            if (i >= WarmUpRounds) (fetch ? fetched : kept).Add(round);
            GoHome(runtime, frames);
        }
        runtime.ShutdownServices();

        Console.WriteLine($"today's puzzle from the main menu, {rounds} rounds after {WarmUpRounds} to warm up (headless, paced frames, warm service):");
        var worst = 0.0;
        foreach (var (name, list) in new[] { ("first open of the day (fetched)", fetched), ("replay (kept pack)", kept) })
        {
            if (list.Count == 0) continue;
            Console.WriteLine($"  {name}:");
            Print("menu click → daily page takes presses", list.Select(r => r.PageUsable));
            Print("Play click → puzzle taken, veil closing", list.Select(r => r.PackReady));
            Print("Play click → game scene built", list.Select(r => r.GameBuilt));
            var play = Print("Play click → first playable frame", list.Select(r => r.Playable));
            var total = Print("menu click → first playable frame", list.Select(r => r.PageUsable + r.Playable));
            Console.WriteLine($"    longest frame on the way: {list.Max(r => r.LongestFrame) * 1000,6:F1} ms");
            worst = Math.Max(worst, Math.Max(play, total));
        }
        Console.WriteLine($"target: Play to playable and menu click to playable at most {TargetSeconds:F1} s (medians)");
        return worst <= TargetSeconds ? 0 : 1;
    }

    private readonly record struct Round(double PageUsable, double PackReady, double GameBuilt, double Playable, double LongestFrame);

    private static Round OneRound(HeadlessHost host, PacedFrames frames)
    {
        var runtime = host.Runtime;
        frames.ResetLongest();
        // Click 1: the main menu's entry.
        host.Click(ScreenCentre(runtime.World.Find(DailyButton.Name) ?? throw new InvalidOperationException("No daily entry on the main menu.")));
        var clicked = Stopwatch.GetTimestamp();
        // Started (its calendar filled) and drawn, with nothing over it that takes the presses.
        if (!frames.Until(() => runtime.World.FindObjectOfType<DailyManager>() is { todayState.Text.Length: > 0 } page && !Covered(page.transitionAnim), 10))
            throw new InvalidOperationException("The daily page did not open.");
        var pageUsable = Stopwatch.GetElapsedTime(clicked).TotalSeconds;

        // Click 2: Play, in the first frame the page takes it.
        var page = runtime.World.FindObjectOfType<DailyManager>()!;
        var play = runtime.World.Find("PlayDailyButton") ?? throw new InvalidOperationException("No Play on the daily page.");
        host.Click(ScreenCentre(play));
        var played = Stopwatch.GetTimestamp();
        // Pressed in the next frame, let go after it: Play fires in the frame after.
        frames.Step();
        frames.Step();
        if (page.status.Text.Length == 0) throw new InvalidOperationException("The click did not press Play.");
        double packReady = 0, built = 0;
        var found = frames.Until(() =>
        {
            if (packReady == 0 && DailyRun.Current is not null) packReady = Stopwatch.GetElapsedTime(played).TotalSeconds;
            if (runtime.Scenes.ActiveSceneName != SceneNames.DailyGame || GameManager.Instance is not { spotCount: 5 } game) return false;
            if (built == 0) built = Stopwatch.GetElapsedTime(played).TotalSeconds;
            if (game.spotFoundIndex.Count > 0) return true;
            // Tap difference 1 in the next frame; until the level takes taps, nothing happens.
            host.ClickWorld(game.spot1[0].Transform.Position);
            return false;
        }, 10);
        if (!found) throw new InvalidOperationException("The daily puzzle did not become playable: " + page.status.Text);
        var playable = Stopwatch.GetElapsedTime(played).TotalSeconds;
        return new Round(pageUsable, packReady, built, playable, frames.Longest);
    }

    private static void GoHome(Runtime runtime, PacedFrames frames)
    {
        GameManager.Instance!.BackToHome();
        if (!frames.Until(() => MainManager.Instance is { } main && !Covered(main.transitionAnim), 10))
            throw new InvalidOperationException("The main menu did not open again.");
        frames.For(0.3);
    }

    /// <summary>The scene's veil still takes the presses.</summary>
    private static bool Covered(Animator? transition) =>
        transition?.SceneObject.GetComponent<Image>() is { RaycastTarget: true };

    private static Vector2 ScreenCentre(SceneObject control)
    {
        var rect = (RectTransform)control.Transform;
        return rect.Canvas!.CanvasToScreen(rect.CanvasRect.Center);
    }

    /// <returns>The median.</returns>
    private static double Print(string name, IEnumerable<double> seconds)
    {
        var sorted = seconds.Order().ToArray();
        var median = sorted[sorted.Length / 2];
        Console.WriteLine($"    {name,-40}: median {median * 1000,6:F0} ms, longest {sorted[^1] * 1000,6:F0} ms ({sorted.Length} rounds)");
        return median;
    }

    private static void WarmService(string api)
    {
        using var client = new HttpClient();
        var today = DailyPuzzle.DateText(DailyStore.Today);
        using var answer = client.GetAsync(api + "daily/" + today).GetAwaiter().GetResult();
        answer.EnsureSuccessStatusCode();
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var directory in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    /// <summary>The web service on loopback, as the desktop game runs it inside its process.</summary>
    private sealed class ServiceHolder : IDisposable
    {
        private readonly RunningService _service;

        public ServiceHolder(string content, string data)
        {
            Directory.CreateDirectory(data);
            _service = MorlaviService.StartAsync(new ServiceOptions { ContentRoot = content, DataFolder = data, ConfigureLogging = _ => { } })
                .GetAwaiter().GetResult();
        }

        public string BaseAddress => _service.BaseAddress.ToString();

        public void Dispose() => _service.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>
    /// Frames stepped as the window steps them: each frame's game time is the real time since the
    /// last one began (at most 0.1 s, the window's clamp), and the next one starts no sooner than
    /// the scene's target frame rate allows.
    /// </summary>
    private sealed class PacedFrames(HeadlessHost host)
    {
        private long _lastStart;

        public double Longest { get; private set; }

        public void ResetLongest() => Longest = 0;

        public bool Until(Func<bool> condition, double wallSeconds)
        {
            var deadline = Stopwatch.GetTimestamp() + (long)(wallSeconds * Stopwatch.Frequency);
            while (Stopwatch.GetTimestamp() < deadline)
            {
                if (condition()) return true;
                One();
            }
            return condition();
        }

        public void For(double wallSeconds)
        {
            var end = Stopwatch.GetTimestamp() + (long)(wallSeconds * Stopwatch.Frequency);
            while (Stopwatch.GetTimestamp() < end) One();
        }

        public void Step() => One();

        private void One()
        {
            var rate = host.Runtime.Time.TargetFrameRate > 0 ? host.Runtime.Time.TargetFrameRate : 60;
            var period = 1.0 / rate;
            // Wait for this frame's slot, as the window's pacer does.
            if (_lastStart != 0)
            {
                var slot = _lastStart + (long)(period * Stopwatch.Frequency);
                while (Stopwatch.GetTimestamp() < slot)
                {
                    var left = (slot - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency;
                    if (left > 2) Thread.Sleep((int)left - 1);
                    else Thread.SpinWait(50);
                }
            }
            var start = Stopwatch.GetTimestamp();
            var delta = _lastStart == 0 ? period : Stopwatch.GetElapsedTime(_lastStart, start).TotalSeconds;
            host.TimeStep = (float)Math.Min(delta, 0.1);
            _lastStart = start;
            host.Step();
            Longest = Math.Max(Longest, Stopwatch.GetElapsedTime(start).TotalSeconds);
        }
    }
}
