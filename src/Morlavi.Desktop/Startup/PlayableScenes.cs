using System.Numerics;
using Morlavi.Engine.Raylib.Hosting;
using Morlavi.Game.Scenes;

namespace Morlavi.Desktop.Startup;

/// <summary>
/// Notes each scene's first playable frame: the scene has been built, laid out, drawn and shown,
/// and no opening veil covers it any more, so a press reaches it. Each one is written to the log
/// as "Scene playable: NAME", the line that scripts and tests driving the real window wait for
/// instead of guessing how long a start or a scene change takes. The start-up screen is not one.
/// </summary>
public sealed class PlayableScenes
{
    public const string LinePrefix = "Scene playable: ";

    private readonly DesktopHost _host;
    private string? _waiting;
    private long _loadedAt;

    private PlayableScenes(DesktopHost host)
    {
        _host = host;
        var runtime = host.Runtime;
        runtime.SceneLoaded += OnSceneLoaded;
        host.FramePresented += OnFramePresented;
    }

    /// <summary>Raised on a scene's first playable frame with the scene's name and the frame.</summary>
    public event Action<string, long>? Playable;

    public static PlayableScenes Watch(DesktopHost host) => new(host);

    private void OnSceneLoaded(string name)
    {
        _waiting = name == BootScene.Name ? null : name;
        _loadedAt = _host.Runtime.Time.FrameCount;
    }

    private void OnFramePresented(long frame)
    {
        // A scene is built at the end of a frame: it is first seen, laid out and drawn, in the next one.
        if (_waiting is not { } scene || _host.Runtime.Time.FrameCount <= _loadedAt) return;
        var runtime = _host.Runtime;
        runtime.Interface.UpdateLayout();
        var centre = new Vector2(runtime.Screen.Width / 2f, runtime.Screen.Height / 2f);
        if (runtime.Interface.Raycast(centre) is { Name: "Veil" }) return;
        _waiting = null;
        runtime.Log.Info($"{LinePrefix}{scene} (frame {frame}).");
        Playable?.Invoke(scene, frame);
    }
}
