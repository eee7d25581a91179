/*
 * Carries out a whole game run in its own process and reports it by a line on the output and an
 * exit code: 0 for finished, 1 for not finished, 2 for wrong arguments. Both runs take a host from
 * NewHost, install the game on it, do their work and end in Finish, which saves the settings and
 * shuts the services down.
 */
using Morlavi.Engine.Hosting;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Menus;
using Morlavi.Game.Menus.MainMenu;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell;

namespace Morlavi.Game.Tests.ChildRun;

internal static class ChildRuns
{
    public static int Start(string dataFolder, string assetsFolder, string api, string version)
    {
        var host = NewHost(dataFolder);
        host.Runtime.Device.AssetsFolder = assetsFolder;
        host.Runtime.Device.Version = version;
        GameStartup.Install(host.Runtime, api);
        host.Runtime.Scenes.Load(SceneNames.Main);
        // All three must hold in the same frame. The property patterns also turn a missing
        // MainManager or LoadJSON into "not yet done", so early frames just keep stepping.
        var done = StepUntil(host, () => MainManager.Instance is { UpdateCheck.IsDone: true }
                                         && !Communicator.IsUnpacking
                                         && LoadJSON.Find(host.Runtime.World) is { StartupCheck.IsDone: true });
        return Finish(host, done);
    }

    /// <summary>Puts a pack into the data folder as a finished download does, then unpacks it.</summary>
    public static int UnpackPack(string dataFolder, string pack)
    {
        var host = NewHost(dataFolder);
        GameStartup.Install(host.Runtime);
        var archive = Path.Combine(Communicator.PersistentDataPath, Path.GetFileName(pack));
        // Overwriting lets the copy succeed when an earlier run was killed and left its archive
        // behind.
        File.Copy(pack, archive, overwrite: true);
        var ok = LevelArchive.ExtractAndDelete(archive, Communicator.LevelPictureFolder, host.Runtime.Log);
        return Finish(host, ok);
    }

    public static int Usage()
    {
        Console.Error.WriteLine("usage: start DATA ASSETS API VERSION | unpack-pack DATA PACK");
        return 2;
    }

    private static HeadlessHost NewHost(string dataFolder)
    {
        var host = new HeadlessHost();
        host.Runtime.Device.DataFolder = dataFolder;
        GameServices.Runtime = host.Runtime;
        return host;
    }

    // Ten seconds of game time; frames wait for the run's file and network work as they go.
    private static bool StepUntil(HeadlessHost host, Func<bool> condition) => host.StepWithWorkUntil(condition, maxFrames: 300);

    private static int Finish(HeadlessHost host, bool done)
    {
        // Reached after an unsuccessful run as well, so the settings are saved either way.
        host.Runtime.Settings.Save();
        host.Runtime.ShutdownServices();
        Console.WriteLine(done ? "finished" : "did not finish");
        return done ? 0 : 1;
    }
}
