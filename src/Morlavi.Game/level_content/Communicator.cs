using Morlavi.Engine.Scenes;
using Morlavi.Game.Shell;

namespace Morlavi.Game.LevelContent;

/// <summary>
/// The hub every scene reads: the current level, the level folders, the uploads address and the
/// flags that tell whether the level data files are loaded. The state is class-wide; the component
/// keeps one live instance, which must sit on an object that outlives scene changes (the share
/// routine runs its copy step on it).
/// </summary>
public sealed partial class Communicator : Component
{
    public static bool isSharing;
    private static readonly string DefaultImagePathOld = Path.DirectorySeparatorChar + "Images" + Path.DirectorySeparatorChar;
    private static readonly string DefaultImagePath = Path.DirectorySeparatorChar + "Levels" + Path.DirectorySeparatorChar;
    private static readonly string DefaultDataPath = Path.DirectorySeparatorChar + "data" + Path.DirectorySeparatorChar;
    private const string DefaultZipFile = "levels.zip";

    public static string uploads = UploadsFor(Config.api, Config.isDebug);
    private static int _level;
    public static bool isFilesChecked;
    public static bool isFilesCheckedDone;
    public static string imagePathOld = DefaultImagePathOld;
    public static string imagePath = DefaultImagePath;
    public static string dataPath = DefaultDataPath;
    public static string zipFile = DefaultZipFile;
    public static Communicator? instance;
    public static bool isWarmScene;

    static Communicator()
    {
        ClassWideState.Register(() =>
        {
            isSharing = false;
            // From the settings' first-use values, not their current ones: the settings' own reset
            // may run before or after this one, depending on which class was loaded first.
            uploads = UploadsFor(Config.DefaultApi, debug: false);
            imagePathOld = DefaultImagePathOld;
            imagePath = DefaultImagePath;
            dataPath = DefaultDataPath;
            zipFile = DefaultZipFile;
            pos = DefaultPos();
            imageEncryption = DefaultImageEncryption();
            _level = 0;
            isFilesChecked = false;
            isFilesCheckedDone = false;
            instance = null;
            isWarmScene = false;
            _unpacking = null;
        });
    }

    /// <summary>The current level, counted from 1; 0 until one is chosen.</summary>
    public static int level
    {
        get => _level;
        set => _level = value;
    }

    /// <summary>The persistent data folder as a text that the folder texts append to directly.</summary>
    public static string PersistentDataPath => GameServices.Runtime.Device.UseDataFolder().TrimEnd(Path.DirectorySeparatorChar);

    /// <summary>The level picture folder, ending with a separator.</summary>
    public static string LevelPictureFolder => PersistentDataPath + imagePath;

    /// <summary>The level data file folder, ending with a separator.</summary>
    public static string DataFolder => PersistentDataPath + dataPath;

    /// <summary>Loads a level data file (".code1" or ".code2") from the persistent data folder.</summary>
    public static void LoadCodes(string file) => LoadCodes(file, DataFolder);

    /// <summary>
    /// Recomputes the uploads address after the host has pointed the game at its web service
    /// (the address is fixed when the class is first used, from the settings of that moment).
    /// </summary>
    public static void RefreshUploads() => uploads = UploadsFor(Config.api, Config.isDebug);

    private static string UploadsFor(string api, bool debug) => api + "uploads/morlavi/" + (debug ? "debug/" : "");

    protected override void Awake()
    {
        if (instance is not null && !ReferenceEquals(instance, this) && !instance.SceneObject.IsDestroyed)
        {
            World.Destroy(SceneObject);
            return;
        }
        instance = this;
    }
}
