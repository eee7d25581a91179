using Morlavi.Authoring.Studio;
using Morlavi.Authoring.Studio.Scene;
using Morlavi.Authoring.Workspace;
using Morlavi.Engine.Hosting;

namespace Morlavi.Desktop.Startup;

/// <summary>
/// What only a development build has: the authoring studio as a start scene (--scene Studio) and
/// the game scene's spot capture (--capture-spots). Both work on the repository the build came from,
/// with the authoring tool's own data folder (its real/ holds the plain pictures).
/// </summary>
public static partial class SceneCatalog
{
    static partial void AddDevelopmentSceneNames(List<string> names) => names.Add(StudioScene.Name);

    static partial void RegisterDevelopmentScenes(Runtime runtime, DesktopOptions options)
    {
        if (FindRepository() is not { } repository)
        {
            if (options.Scene == StudioScene.Name || options.CaptureSpots)
                runtime.Log.Error("The studio and the spot capture work on the repository, and none was found at or above the program or the working folder.");
            return;
        }
        var folders = AuthoringFolders.ForRepository(repository);
        folders.EnsureWorkingFolders();
        Directory.CreateDirectory(folders.Decrypted());
        SpotCaptureWriter.Install(folders);
        StudioScene.Register(runtime, new StudioSetup(folders, options.Level ?? 1));
        if (options.CaptureSpots) SpotCaptureMode.Enable(runtime, folders);
    }

    private static string? FindRepository()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            try { return AuthoringFolders.FindRepositoryRoot(start); }
            catch (DirectoryNotFoundException) { }
        }
        return null;
    }
}
