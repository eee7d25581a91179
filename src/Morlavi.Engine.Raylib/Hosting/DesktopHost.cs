using Morlavi.Engine.Hosting;
using Morlavi.Engine.Raylib.Audio;
using Morlavi.Engine.Raylib.Input;
using Morlavi.Engine.Raylib.Rendering;
using Morlavi.Engine.Raylib.Text;
using Morlavi.Engine.Raylib.UI;
using Morlavi.Engine.Raylib.Window;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morlavi.Engine.Raylib.Hosting;

/// <summary>
/// Runs a runtime in a desktop window: one engine frame per presented frame, with the real frame
/// delta (clamped), the mouse and keys of that frame, and the game drawn into a 9:16 render
/// texture that is letterboxed onto the window. The only place that owns the window and the
/// GL context; everything Raylib needs lives and dies inside <see cref="Run"/>.
/// </summary>
public sealed unsafe class DesktopHost
{
    private static readonly Color Bars = Color.Black;
    private static readonly Color Background = new(24, 26, 32, 255);

    private readonly DesktopHostOptions _options;
    private readonly RaylibInputReader _input = new();
    private readonly ClickScript _clicks;
    private readonly GameSurface _surface = new();
    private readonly GpuTextures _gpuTextures;
    private readonly RaylibInterfaceRenderer _interface;
    private readonly ScreenSleepGuard _sleepGuard;
    private int _appliedFrameRate = int.MinValue;
    private bool _closeRequested;
    private RaylibAudioOutput? _audio;

    public DesktopHost(Runtime runtime, DesktopHostOptions? options = null)
    {
        Runtime = runtime;
        _options = options ?? new DesktopHostOptions();
        _clicks = new ClickScript(_options.Clicks);
        _gpuTextures = new GpuTextures(runtime.Textures);
        _sleepGuard = new ScreenSleepGuard(runtime.Log);
        // Draw order: the world through the main camera, then the interface, then debug text.
        var world = new WorldDrawer(_gpuTextures);
        world.Add(new ParticleDrawer());
        runtime.AddSystem(FramePhase.Draw, world);
        _interface = new RaylibInterfaceRenderer(_gpuTextures);
        runtime.AddSystem(FramePhase.Draw, _interface);
        DebugText = new DebugTextLayer(Texts);
        runtime.AddSystem(FramePhase.Draw, DebugText);
    }

    public Runtime Runtime { get; }

    /// <summary>Encoded texts shared by everything that draws text in this window.</summary>
    public NativeTextCache Texts { get; } = new();

    /// <summary>Plain texts drawn above everything else (diagnostics, the smoke scene's caption).</summary>
    public DebugTextLayer DebugText { get; }

    /// <summary>Raised once the window and GL context exist, before the first frame: upload-time setup goes here.</summary>
    public event Action? WindowOpened;

    /// <summary>Raised after each frame has been presented; <c>long</c> is the frame number.</summary>
    public event Action<long>? FramePresented;

    /// <summary>Engine textures that currently have a GPU copy.</summary>
    public int UploadedTextureCount => _gpuTextures.Count;

    /// <summary>Asks the loop to close the window after the current frame.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Opens the window, runs frames until it is closed (or the screenshot is taken), then closes it. Returns a process exit code.</summary>
    public int Run()
    {
        if (!OpenWindow()) return 3;
        var exitCode = 0;
        Runtime.Device.Vibrated += Vibrate;
        var processClipboard = Runtime.Device.Clipboard;
        Runtime.Device.Clipboard = new Window.RaylibClipboard();
        try
        {
            if (_options.Audio) OpenAudio();
            WindowOpened?.Invoke();
            // The start scene was asked for before the window opened: build it now so frame 1 shows it.
            Runtime.Scenes.ApplyPendingLoad();
            exitCode = Loop();
        }
        finally
        {
            Runtime.Device.Vibrated -= Vibrate;
            Runtime.Device.Clipboard = processClipboard;
            CloseWindow();
        }
        return exitCode;
    }

    private bool OpenWindow()
    {
        // The windowing library crashes the process (rather than failing) when it finds no display at all.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Runtime.Log.Error("The window could not be opened: there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set).");
            return false;
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        using (var title = new NativeText(_options.Title))
            RL.InitWindow(_options.WindowWidth, _options.WindowHeight, title.Pointer);
        if (!RL.IsWindowReady())
        {
            // Going on without a window would crash in the first GL call.
            Runtime.Log.Error("The window could not be opened (no display, or no OpenGL); see the lines above.");
            return false;
        }
        // Escape is the game's back key, not a way out of the window.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(Letterbox.AspectWidth * 10, Letterbox.AspectHeight * 10);
        _surface.Fit(RL.GetScreenWidth(), RL.GetScreenHeight());
        UpdateScreenInfo();
        Runtime.Log.Info($"Window open: {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, game area {_surface.Area.Width}x{_surface.Area.Height}.");
        return true;
    }

    private int Loop()
    {
        long frame = 0;
        while (!_closeRequested && !Runtime.Device.QuitRequested && !RL.WindowShouldClose())
        {
            frame++;
            if (_surface.Fit(RL.GetScreenWidth(), RL.GetScreenHeight()))
            {
                UpdateScreenInfo();
                Runtime.Log.Info($"Window resized to {RL.GetScreenWidth()}x{RL.GetScreenHeight()}; game area {_surface.Area.Width}x{_surface.Area.Height} at ({_surface.Area.X}, {_surface.Area.Y}).");
            }
            ApplyTargetFrameRate();
            _sleepGuard.Update(Runtime.Time.SleepTimeout, RL.GetTime());
            ReadInput(frame);

            _surface.BeginGame(Background);
            Runtime.Step(FrameDelta(frame));
            _surface.EndGame();
            Texts.Sweep();

            _surface.Present(Bars);
            FramePresented?.Invoke(frame);

            if (_options.ScreenshotPath is { } path && frame >= _options.ScreenshotFrame)
                return SaveScreenshot(path, frame);
            if (frame >= _options.ExitAfterFrame) break;
        }
        return 0;
    }

    private void OpenAudio()
    {
        _audio = RaylibAudioOutput.TryOpen(Runtime.Log);
        if (_audio is not null) Runtime.Audio = _audio;
    }

    // The desktop has no vibration motor: a short shake of the view stands in for it.
    private void Vibrate(TimeSpan length) =>
        Runtime.Cameras.Main?.Shake(Math.Clamp((float)length.TotalSeconds, 0.05f, 0.5f));

    private void ReadInput(long frame)
    {
        if (!_clicks.Feed(Runtime.Input, frame)) _input.ReadPointer(Runtime.Input, _surface.Area);
        _input.ReadKeys(Runtime.Input);
    }

    private float FrameDelta(long frame)
    {
        var delta = RL.GetFrameTime();
        // The first frame has no previous frame to measure: count it as one frame at the target rate.
        if (frame == 1 || delta <= 0f) delta = 1f / Math.Max(_appliedFrameRate, 30);
        return Math.Min(delta, _options.MaxFrameDelta);
    }

    private void ApplyTargetFrameRate()
    {
        var wanted = Runtime.Time.TargetFrameRate;
        if (wanted <= 0) wanted = Math.Max(RL.GetMonitorRefreshRate(RL.GetCurrentMonitor()), 60);
        if (wanted == _appliedFrameRate) return;
        _appliedFrameRate = wanted;
        RL.SetTargetFPS(wanted);
    }

    private void UpdateScreenInfo()
    {
        var screen = Runtime.Screen;
        screen.Width = _surface.Area.Width;
        screen.Height = _surface.Area.Height;
        var monitor = RL.GetCurrentMonitor();
        var refresh = RL.GetMonitorRefreshRate(monitor);
        if (refresh > 0) screen.RefreshRate = refresh;
        var widthMm = RL.GetMonitorPhysicalWidth(monitor);
        var widthPx = RL.GetMonitorWidth(monitor);
        screen.Dpi = widthMm > 0 && widthPx > 0 ? widthPx * 25.4f / widthMm : 96f * RL.GetWindowScaleDPI().X;
    }

    private int SaveScreenshot(string path, long frame)
    {
        if (_surface.SavePng(path))
        {
            Runtime.Log.Info($"Screenshot of frame {frame} saved to {path}.");
            return 0;
        }
        Runtime.Log.Error($"Could not save the screenshot to {path}.");
        return 1;
    }

    private void CloseWindow()
    {
        Texts.Dispose();
        _interface.Dispose();
        _gpuTextures.Dispose();
        _audio?.Dispose();
        _audio = null;
        _surface.Dispose();
        RL.CloseWindow();
    }
}
