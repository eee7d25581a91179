using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Input;
using Morlavi.Engine.Raylib.Hosting;
using Morlavi.Engine.Raylib.Window;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI;
using Morlavi.Engine.UI.Layout;

namespace Morlavi.Desktop.Startup;

/// <summary>
/// What the game does when its data folder cannot hold its files: says so on the console and in a
/// window (when one can open) naming the folder and what is wrong, writes nothing anywhere, and
/// exits with <see cref="ExitCode"/>.
/// </summary>
public static class DataFolderProblem
{
    public const int ExitCode = 4;
    public const string SceneName = "DataFolderProblem";

    public static string Message(string folder, string problem) =>
        $"Morlavi cannot keep its files in the data folder {folder}: {problem}. Choose another folder with --data-dir, or make this one writable.";

    public static int Report(Runtime runtime, DesktopPlatform platform, DesktopOptions options, string folder, string problem,
        Task<(WindowProblem? Problem, IDisposable Connection)>? displayCheck = null)
    {
        var message = Message(folder, problem);
        Console.Error.WriteLine(message);
        runtime.Scenes.Register(SceneName, r => Build(r, folder, problem));
        runtime.Scenes.Load(SceneName);
        var host = new DesktopHost(runtime, platform, new DesktopHostOptions
        {
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrame = options.Frames ?? 1,
            ExitAfterFrame = options.Frames,
            Audio = false,
            DisplayCheck = displayCheck,
        });
        // Without a window the console line above is all there is; either way the run failed.
        host.Run();
        return ExitCode;
    }

    private static void Build(Runtime runtime, string folder, string problem)
    {
        var world = runtime.World;
        var cameraObject = world.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.ForcedAspect = 9f / 16f;
        camera.BackgroundColor = new Color(30, 34, 44);
        cameraObject.AddComponent<CloseOnEscape>();

        var canvas = (RectTransform)Ui.Canvas(world, "Canvas").Transform;
        Line(canvas, "Morlavi cannot start", 64, 360);
        Line(canvas, "Its data folder", 44, 180);
        var y = 100f;
        foreach (var part in Wrap(folder, 40)) { Line(canvas, part, 40, y); y -= 60; }
        y -= 40;
        foreach (var part in Wrap(problem, 40)) { Line(canvas, part, 40, y); y -= 60; }
        Line(canvas, "Start it with --data-dir and another folder.", 36, -640);
        Line(canvas, "Escape closes this window.", 36, -720);
    }

    private static void Line(RectTransform canvas, string text, float size, float y)
    {
        var holder = Ui.Element(canvas, text);
        ((RectTransform)holder.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(1040, size * 1.5f), new Vector2(0, y));
        Ui.Label((RectTransform)holder.Transform, text, size, Color.White);
    }

    /// <summary>Cuts a long text into lines of at most <paramref name="width"/> characters, at spaces or separators where it can.</summary>
    private static IEnumerable<string> Wrap(string text, int width)
    {
        while (text.Length > width)
        {
            var cut = text.LastIndexOfAny([' ', '/'], width - 1);
            if (cut <= 0) cut = width - 1;
            yield return text[..(cut + 1)].TrimEnd();
            text = text[(cut + 1)..];
        }
        if (text.Length > 0) yield return text;
    }

    private sealed class CloseOnEscape : Component
    {
        protected override void Update()
        {
            if (Runtime.Input.WasPressed(Key.Escape)) Runtime.Device.Quit();
        }
    }
}
