using System.Diagnostics;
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
/// Runs a runtime in a desktop window: one engine frame per paced frame, with the real frame
/// delta (clamped), every input event since the last frame, and the game drawn into a 9:16
/// render texture that is letterboxed onto the window. A frame that would draw exactly what the
/// window already shows draws and presents nothing. The only place that owns the window and the
/// GL context; everything Raylib needs lives and dies inside <see cref="Run"/>.
/// </summary>
/// <remarks>
/// Each frame: poll the window's events (the callbacks queue them), hand them to the runtime,
/// step it (its draw phase decides whether to draw), present if it drew, then sleep until the
/// next frame is due. Raylib's own frame limiter is never used: it spins the last part of every
/// frame.
/// </remarks>
public sealed unsafe class DesktopHost
{
    /// <summary>The exit code of a run whose window could not be opened.</summary>
    public const int NoWindowExitCode = 3;

    private static readonly Color Bars = Color.Black;
    private static readonly Color Background = new(24, 26, 32, 255);

    private readonly DesktopHostOptions _options;
    private readonly DesktopPlatform _platform;
    private readonly RaylibInputReader _input;
    private readonly ClickScript _clicks;
    private readonly GameSurface _surface = new();
    private readonly GpuTextures _gpuTextures;
    private readonly RaylibInterfaceRenderer _interface;
    private readonly ScreenSleepGuard _sleepGuard;
    private readonly FrameGate _gate;
    private readonly FramePacer _pacer = new();
    private readonly PointerVisibility _pointer = new();
    private int _appliedFrameRate = int.MinValue;
    private volatile bool _closeRequested;
    private volatile bool _raiseRequested;
    private WindowKeeper? _window;
    private RaylibAudioOutput? _audio;

    /// <param name="runtime">A runtime built with <paramref name="platform"/>'s services.</param>
    public DesktopHost(Runtime runtime, DesktopPlatform platform, DesktopHostOptions? options = null)
    {
        if (!ReferenceEquals(runtime.Platform, platform.Services))
            throw new ArgumentException("The runtime was not built with this platform's services.", nameof(runtime));
        Runtime = runtime;
        _platform = platform;
        _input = platform.Reader;
        _options = options ?? new DesktopHostOptions();
        _clicks = new ClickScript(_options.Clicks);
        _gpuTextures = new GpuTextures(runtime.Textures);
        _sleepGuard = new ScreenSleepGuard(runtime.Log);
        // Draw order: the gate (draw or not), the world through the main camera, the interface, debug text.
        var frame = new FrameDraw();
        var world = new WorldDrawer(_gpuTextures, frame);
        _interface = new RaylibInterfaceRenderer(_gpuTextures, frame);
        DebugText = new DebugTextLayer(Texts, frame);
        _gate = new FrameGate(_surface, Background, frame, world, _interface, DebugText);
        runtime.AddSystem(FramePhase.Draw, _gate);
        runtime.AddSystem(FramePhase.Draw, world);
        runtime.AddSystem(FramePhase.Draw, _interface);
        runtime.AddSystem(FramePhase.Draw, DebugText);
    }

    public Runtime Runtime { get; }

    /// <summary>Encoded texts shared by everything that draws text in this window.</summary>
    public NativeTextCache Texts { get; } = new();

    /// <summary>Plain texts drawn above everything else (diagnostics, the smoke scene's caption).</summary>
    public DebugTextLayer DebugText { get; }

    /// <summary>Raised once the window and GL context exist, before the first frame: upload-time setup goes here.</summary>
    public event Action? WindowOpened;

    /// <summary>Raised at the end of each frame, drawn or not; <c>long</c> is the frame number. <see cref="LastFrame"/> describes it.</summary>
    public event Action<long>? FramePresented;

    /// <summary>Engine textures that currently have a GPU copy.</summary>
    public int UploadedTextureCount => _gpuTextures.Count;

    /// <summary>Why the window could not be opened, after <see cref="Run"/> returned <see cref="NoWindowExitCode"/>.</summary>
    public WindowProblem? WindowProblem { get; private set; }

    /// <summary>True when every press between two frames reaches the game (the window's event callbacks are hooked).</summary>
    public bool QueuesInputEvents => _input.QueuesEvents;

    /// <summary>The frame that just ended: whether it drew, what it submitted and how long its work took.</summary>
    public FrameReport LastFrame { get; private set; }

    /// <summary>Frames drawn and frames left undrawn because nothing changed, so far.</summary>
    public (long Drawn, long Skipped) DrawnFrames => (_gate.DrawnFrames, _gate.SkippedFrames);

    /// <summary>Asks the loop to close the window after the current frame. Safe from any thread (a signal handler).</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Asks the loop to bring the window forward (restored, focused) where the desktop allows. Safe from any thread.</summary>
    public void RequestRaise() => _raiseRequested = true;

    /// <summary>Opens the window, runs frames until it is closed (or the screenshot is taken), then closes it. Returns a process exit code.</summary>
    public int Run()
    {
        if (!OpenWindow()) return NoWindowExitCode;
        var exitCode = 0;
        Runtime.Device.Vibrated += Vibrate;
        _platform.Clipboard.WindowOpen = true;
        try
        {
            _input.Open(Runtime.Log);
            _platform.Input.WindowOpen = true;
            if (_options.Audio) OpenAudio();
            WindowOpened?.Invoke();
            // The start scene was asked for before the window opened: built now, so frame 1 shows it.
            Runtime.Start();
            exitCode = Loop();
        }
        finally
        {
            Runtime.Device.Vibrated -= Vibrate;
            _platform.Clipboard.WindowOpen = false;
            _platform.Input.WindowOpen = false;
            CloseWindow();
        }
        return exitCode;
    }

    private bool OpenWindow()
    {
        // Raylib carries on after a failed start and crashes in its first GL call: look first.
        // The caller reports a problem the way it sees fit (a plain message for a player).
        WindowProblem? problem;
        IDisposable probe;
        if (_options.DisplayCheck is { } early) (problem, probe) = early.GetAwaiter().GetResult();
        else problem = DisplayProbe.Check(out probe);
        if (problem is not null)
        {
            WindowProblem = problem;
            return false;
        }
        using var keepServerUp = probe;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Always run: Raylib would otherwise wait inside its event poll while the window is
        // minimised, where nothing (a signal, a quit) could end the loop; the host idles itself.
        // High density: the window is sized for the monitor's scale and drawn at its full resolution.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HighDpiWindow);
        _window = new WindowKeeper(_options.KeepPlacement ? Runtime.Settings : null, Runtime.Log);
        var stored = _window.Stored(_options.WindowWidth, _options.WindowHeight);
        using (var title = new NativeText(_options.Title))
            RL.InitWindow(stored.Width, stored.Height, title.Pointer);
        if (!RL.IsWindowReady())
        {
            WindowProblem = new WindowProblem(WindowProblemKind.NoOpenGl, "The window could not be opened (see the lines above).");
            return false;
        }
        WindowIcon.Set(_options.IconFiles, Runtime.Log);
        _window.Restore(stored);
        // Escape is the game's back key, not a way out of the window.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(Letterbox.AspectWidth * 10, Letterbox.AspectHeight * 10);
        _surface.Fit(RL.GetRenderWidth(), RL.GetRenderHeight());
        UpdateScreenInfo();
        GraphicsInfo.Describe(Runtime.Device.Description);
        Runtime.Log.Info($"Window open: {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, game area {_surface.Area.Width}x{_surface.Area.Height}.");
        return true;
    }

    private int Loop()
    {
        long frame = 0;
        var lastStart = 0L;
        while (!_closeRequested && !Runtime.Device.QuitRequested)
        {
            // Every event since the last frame goes through the callbacks into the input queue now.
            RL.PollInputEvents();
            if (RL.WindowShouldClose() || _closeRequested) break;
            while (_input.TakeFullScreenToggle()) _window!.Toggle();
            if (_raiseRequested)
            {
                _raiseRequested = false;
                _window!.BringForward();
            }
            if (RL.IsWindowMinimized())
            {
                // Nothing to see: the game waits (as it would behind Raylib's own wait) but still hears a close.
                Thread.Sleep(50);
                lastStart = 0;
                _gate.ForceNext = true;
                continue;
            }
            var start = Stopwatch.GetTimestamp();
            frame++;
            if (_surface.Fit(RL.GetRenderWidth(), RL.GetRenderHeight()))
            {
                UpdateScreenInfo();
                _gate.ForceNext = true;
                Runtime.Log.Info($"Window resized to {RL.GetScreenWidth()}x{RL.GetScreenHeight()}; game area {_surface.Area.Width}x{_surface.Area.Height} at ({_surface.Area.X}, {_surface.Area.Y}).");
            }
            ApplyTargetFrameRate();
            _sleepGuard.Update(Runtime.Time.SleepTimeout, RL.GetTime());
            // The runtime reads the window's input (the platform's input source) first thing in its frame.
            _platform.Input.PointerScripted = _clicks.Feed(Runtime.Input, frame);
            _platform.Input.Area = _surface.Area;
            // Not forced to draw: the game surface still holds the last frame drawn, which is this one
            // when nothing changed, so every screenshot also checks that no change went unnoticed.
            var screenshot = _options.ScreenshotPath is not null && frame >= _options.ScreenshotFrame;

            Runtime.Step(FrameDelta(frame, lastStart, start));
            _pointer.Follow(Runtime.Input.LastDevice);
            var exposed = _input.TakeRefreshRequest();
            lastStart = start;
            var drew = _gate.EndFrame();
            if (drew) Texts.Sweep();
            // An uncovered window needs its content again even when the game has not changed.
            var present = drew || exposed;
            if (present) _surface.Present(Bars);
            LastFrame = new FrameReport(frame, drew, _gate.DrawCalls + (present ? 1 : 0), Stopwatch.GetElapsedTime(start));
            FramePresented?.Invoke(frame);

            if (screenshot) return SaveScreenshot(_options.ScreenshotPath!, frame);
            if (frame >= _options.ExitAfterFrame) break;
            _pacer.Wait();
        }
        return 0;
    }

    private void OpenAudio()
    {
        _audio = RaylibAudioOutput.TryOpen(Runtime.Log);
        if (_audio is not null) _platform.Audio.Use(_audio);
    }

    // The desktop has no vibration motor: a short shake of the view stands in for it.
    private void Vibrate(TimeSpan length) =>
        Runtime.Cameras.Main?.Shake(Math.Clamp((float)length.TotalSeconds, 0.05f, 0.5f));

    private float FrameDelta(long frame, long lastStart, long start)
    {
        // The first frame (and the first after a pause) has no previous frame to measure: one frame at the target rate.
        var delta = frame == 1 || lastStart == 0 ? 0f : (float)Stopwatch.GetElapsedTime(lastStart, start).TotalSeconds;
        if (delta <= 0f) delta = 1f / Math.Max(_appliedFrameRate, 30);
        return Math.Min(delta, _options.MaxFrameDelta);
    }

    private void ApplyTargetFrameRate()
    {
        var wanted = Runtime.Time.TargetFrameRate;
        if (wanted <= 0) wanted = Math.Max(RL.GetMonitorRefreshRate(RL.GetCurrentMonitor()), 60);
        if (wanted == _appliedFrameRate) return;
        _appliedFrameRate = wanted;
        _pacer.SetRate(wanted);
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
        _window?.Store();
        _input.Dispose();
        Texts.Dispose();
        _interface.Dispose();
        _gpuTextures.Dispose();
        _platform.Audio.UseSilent();
        _audio?.Dispose();
        _audio = null;
        _surface.Dispose();
        RL.CloseWindow();
    }
}

/// <summary>One frame of the window: whether it drew, the draw operations it submitted (the copy onto the window counts as one), and the time its work took (sleep excluded).</summary>
public readonly record struct FrameReport(long Frame, bool Drew, int DrawCalls, TimeSpan Work);
