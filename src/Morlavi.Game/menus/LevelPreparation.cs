namespace Morlavi.Game.Menus;

/// <summary>How the preparation of a level ended: ready to open, or the first step that stopped it.</summary>
public enum LevelPreparation
{
    /// <summary>Data, fixes and both pictures are in place: the level can open.</summary>
    Ready,

    /// <summary>The start-up check of the data files has not finished; the press is ignored.</summary>
    CheckStillRunning,

    /// <summary>No data checker object exists to load or refresh the data files.</summary>
    NoDataChecker,

    /// <summary>The data files could not be checked (the checker shows its panel).</summary>
    DataUnchecked,

    /// <summary>A forced refresh of a data file failed.</summary>
    DataRefreshFailed,

    /// <summary>A pending fix archive for the level did not arrive or did not unpack.</summary>
    FixArchiveFailed,

    /// <summary>A data file named by a pending fix could not be refreshed.</summary>
    FixRefreshFailed,

    /// <summary>The spot table still has no record for the level.</summary>
    LevelNotInData,

    /// <summary>The level's pack did not arrive or did not unpack.</summary>
    PackFailed,
}

/// <summary>Carries a preparation's outcome out of its routine; the first failure is the one kept.</summary>
public sealed class LevelPreparationResult
{
    public LevelPreparation Outcome { get; private set; } = LevelPreparation.Ready;

    public bool IsReady => Outcome == LevelPreparation.Ready;

    internal void Fail(LevelPreparation outcome)
    {
        if (Outcome == LevelPreparation.Ready) Outcome = outcome;
    }
}
