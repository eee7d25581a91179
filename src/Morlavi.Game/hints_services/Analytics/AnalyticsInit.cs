using System.Globalization;
using Morlavi.Game.Shell;

namespace Morlavi.Game.HintsServices.Analytics;

/// <summary>
/// The persistent analytics component. It checks the analytics layer's dependencies off the main
/// thread, initialises on the main thread when they are available, and offers the class-wide
/// operations; calls made before it is ready are dropped, not queued.
/// </summary>
public sealed class AnalyticsInit : SingletonDontDestroy<AnalyticsInit>
{
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    private bool _ready;
    private AnalyticsRecorder? _recorder;

    public bool IsReady => _ready;

    /// <summary>The layer behind the component (present once the dependency check has passed).</summary>
    public AnalyticsRecorder? Recorder => _recorder;

    /// <summary>
    /// Completes when the dependency check's result has been posted to the main thread; the
    /// component becomes ready in the next frame's main-thread phase.
    /// </summary>
    public Task DependencyCheck { get; private set; } = Task.CompletedTask;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        var folder = Runtime.Device.UseDataFolder();
        var mainThread = Runtime.MainThread;
        // The result is posted from inside the job, so the job ends only once its outcome is queued.
        DependencyCheck = Runtime.Background.Run(() =>
        {
            DependencyStatus status;
            try { status = AnalyticsRecorder.CheckDependencies(folder); }
            catch (Exception) { status = DependencyStatus.UnavailableOther; }
            mainThread.Post(() => OnDependencyCheck(status, folder));
        });
    }

    protected override void OnDestroy()
    {
        if (_recorder is { } recorder) _ = recorder.DisposeAsync().AsTask();
    }

    private void OnDependencyCheck(DependencyStatus status, string folder)
    {
        if (SceneObject.IsDestroyed) return;
        dependencyStatus = status;
        if (status != DependencyStatus.Available)
        {
            Runtime.Log.Error("Could not resolve all analytics dependencies: " + status);
            return;
        }
        InitializeAnalytics(folder);
    }

    private void InitializeAnalytics(string folder)
    {
        _recorder = new AnalyticsRecorder(folder, Runtime.Log) { CollectionEnabled = true };
        _ready = true;
        _recorder.SetUserId(Runtime.Device.DeviceId);
        if (!Config.isFirstTime) return;
        var screen = Runtime.Screen;
        var description = Runtime.Device.Description;
        _recorder.SetUserProperty("device_model", description.Model);
        _recorder.SetUserProperty("device_os", description.OperatingSystem);
        _recorder.SetUserProperty("device_resolution", string.Format(CultureInfo.InvariantCulture, "{0} x {1} @ {2}Hz", screen.Width, screen.Height, screen.RefreshRate));
        _recorder.SetUserProperty("device_safe_area", string.Format(CultureInfo.InvariantCulture, "(x:{0:F2}, y:{1:F2}, width:{2:F2}, height:{3:F2})", 0f, 0f, (float)screen.Width, (float)screen.Height));
    }

    public static void SetScreen(string screenName, string? className = null)
    {
        var a = Instance;
        if (a._ready) a._recorder!.LogScreen(screenName, className ?? screenName);
    }

    public static void LogEvent(string name, string parameter, string value)
    {
        var a = Instance;
        if (a._ready) a._recorder!.LogEvent(name, parameter, value);
    }

    public static void LogScore(int score)
    {
        var a = Instance;
        if (a._ready) a._recorder!.LogEvent(AnalyticsTags.SCORE, AnalyticsTags.SCORE, score);
    }

    public static void LogError(string message)
    {
        var a = Instance;
        if (a._ready) a._recorder!.CrashLog(message);
    }
}
