using System.Collections;
using Morlavi.Engine.Routines;
using Morlavi.Engine.Scenes;
using Morlavi.Game.LevelContent;

namespace Morlavi.Game.Menus;

/// <summary>
/// Keeps both level data files present and loaded. Lives on the persistent object "DontDestroy",
/// so its start-up check finishes whatever scene is showing; other scenes find it by that name.
/// The panel fields are set by whoever asks for a check last and keep their values until the next.
/// </summary>
public sealed partial class LoadJSON : Component
{
    public const string ObjectName = "DontDestroy";

    public bool showPanel;
    public SceneObject? panelNoInternet;
    public SceneObject? panelDownloadFailed;

    /// <summary>The start-up check, once the component has started; null before.</summary>
    public Routine? StartupCheck { get; private set; }

    /// <summary>The live component on "DontDestroy", or null when that object has not been made.</summary>
    public static LoadJSON? Find(World world) => world.Find(ObjectName)?.GetComponent<LoadJSON>();

    /// <summary>Makes the persistent "DontDestroy" object with its component, unless it exists already.</summary>
    public static LoadJSON Ensure(World world)
    {
        if (Find(world) is { } existing) return existing;
        var holder = world.Create(ObjectName);
        world.KeepAcrossScenes(holder);
        return holder.AddComponent<LoadJSON>();
    }

    // The start-up check never shows a panel: no scene has asked for anything yet.
    protected override void Start() => StartupCheck = StartRoutine(CheckWhenUnpacked());

    /// <summary>
    /// Lets the scene that made this object run its start steps first (the main menu may start
    /// unpacking the installed package there), and checks the data files once that unpacking is over,
    /// so the check reads the unpacked files instead of fetching them, and once a host-started
    /// service is up, so a file it must fetch is asked of the right address.
    /// </summary>
    private IEnumerator CheckWhenUnpacked()
    {
        yield return null;
        while (Communicator.IsUnpacking) yield return null;
        yield return StartRoutine(ServiceLink.Connect()); // a file it must fetch comes from the host's service
        yield return StartRoutine(DoCheckFile(null, null));
    }

    /// <summary>
    /// Checks ".code1" and then ".code2" without forcing a fetch, one after the other, then sets the
    /// shared flags: both loaded marks the files checked; either way the check is done.
    /// </summary>
    public IEnumerator DoCheckFile(SceneObject? panelNoInternet, SceneObject? panelDownloadFailed)
    {
        var spotsLoaded = false;
        var codesLoaded = false;
        showPanel = panelNoInternet is not null;
        this.panelNoInternet = panelNoInternet;
        this.panelDownloadFailed = panelDownloadFailed;

        yield return StartRoutine(CheckFiles(Communicator.SpotDataFile, ok => spotsLoaded = ok, false));
        yield return StartRoutine(CheckFiles(Communicator.CodesDataFile, ok => codesLoaded = ok, false));

        if (spotsLoaded && codesLoaded) Communicator.isFilesChecked = true;
        Communicator.isFilesCheckedDone = true;
    }
}
