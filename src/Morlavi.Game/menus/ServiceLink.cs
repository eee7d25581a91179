using System.Collections;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Shell;

namespace Morlavi.Game.Menus;

/// <summary>
/// A web service that the host starts itself once the first frame is on screen (the desktop app
/// runs one in-process). The start-up screen waits here before anything asks the service, then
/// points the game's addresses at the one the host reports.
/// </summary>
public static class ServiceLink
{
    private static Func<Task<string>>? _starter;
    private static Task<string>? _starting;

    static ServiceLink()
    {
        ClassWideState.Register(() =>
        {
            _starter = null;
            _starting = null;
        });
    }

    /// <summary>True while a host-started service has been announced and its address is not known yet.</summary>
    public static bool IsPending => _starter is not null;

    /// <summary>
    /// Announces a service to start after the first frame; <paramref name="start"/> runs on a worker
    /// and returns the service's base address.
    /// </summary>
    public static void StartAfterFirstFrame(Func<Task<string>> start) => _starter = start;

    /// <summary>Starts the announced service, if any, on a worker, without waiting for it.</summary>
    public static void Start()
    {
        if (_starter is { } start) _starting ??= GameServices.Runtime.Background.Run(start);
    }

    /// <summary>
    /// Starts the announced service, if any, and waits for its address without holding up frames.
    /// Several routines may wait at once; the first to see the service up points the game at it.
    /// </summary>
    public static IEnumerator Connect()
    {
        if (_starter is null) yield break;
        Start();
        while (!_starting!.IsCompleted) yield return null;
        if (_starter is null) yield break; // another waiting routine has done the rest
        var log = GameServices.Log;
        if (_starting.IsCompletedSuccessfully)
        {
            Config.UseApi(_starting.Result);
            Communicator.RefreshUploads();
            log.Info("Web service at " + Config.api);
        }
        else
        {
            log.Warning("The web service could not be started; levels that need a download will report no connection: " +
                        _starting.Exception?.GetBaseException().Message);
        }
        _starter = null;
    }
}
