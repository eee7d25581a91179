namespace Morlavi.Game.Shell;

/// <summary>
/// The stored keys that describe this install rather than the player's progress, so they stay out
/// of a save: whether the main menu has opened before, the version that last ran, the first-launch
/// mark, and the hint counter of a much older version (moved to the hint credit once, then deleted).
/// The content date and pending fixes belong to <c>PendingFixes</c>, the service address to the desktop.
/// </summary>
public static class InstallSettings
{
    /// <summary>1 during the first visit to the main menu after installation, 0 afterwards; absent before it.</summary>
    public const string IsFirstOpenKey = "isFirstOpen";

    /// <summary>The version text of the build that last opened the main menu.</summary>
    public const string LastVersionKey = "lastVersion";

    /// <summary>An older version's hint counter, taken into the hint credit at the next start.</summary>
    public const string HintRemainKey = "hintRemain";

    /// <summary>Set at the first launch check of a new installation.</summary>
    public const string FirstTimeKey = "_isFirstTime";
}
