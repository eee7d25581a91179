using System.Diagnostics;
using Morlavi.Authoring.Checking;
using Morlavi.Authoring.Exports;
using Morlavi.Authoring.Infrastructure;
using Morlavi.Authoring.Packaging;
using Morlavi.Authoring.Reporting;
using Morlavi.Authoring.Painting;
using Morlavi.Authoring.Scrambling;
using Morlavi.Authoring.Workspace;
using Morlavi.Engine.Logging;
using Morlavi.Game.Gameplay;

namespace Morlavi.Authoring.Pipeline;

/// <summary>
/// The whole content pipeline from the seed to the committed outputs. Every check runs before the
/// first committed file is touched: the content check while painting, the offset check while
/// scrambling, and the restore of every stored picture against its plain digest. Only then are the
/// generated sources, the manifest and the packages written, all aside, and moved into place together.
/// </summary>
public static class BuildAll
{
    public sealed record Summary(int Levels, TimeSpan Elapsed);

    public static Summary Run(AuthoringFolders folders, int seed, int levels, Log log, IPipelineProgress progress)
    {
        var clock = Stopwatch.StartNew();
        folders.EnsureWorkingFolders();
        var parameters = ScrambleParameters.Game;

        var painted = LevelPainter.PaintAll(levels, seed, folders.Real, progress.Begin("Painting and checking", levels));
        var spots = painted.Spots;
        log.Info($"Painted and checked {levels} levels.");

        var groupCount = (levels + GroupScrambler.GroupSize - 1) / GroupScrambler.GroupSize;
        var scrambleStep = progress.Begin("Scrambling", levels * 2);
        var groups = Enumerable.Range(0, groupCount)
            .Select(g => GroupScrambler.Scramble(g, spots, folders, parameters, log, scrambleStep))
            .ToList();

        var (code1, code2) = DataFileExports.TablesOf(groups, levels);
        if (DataFileExports.CodeToJson(levels, code1, code2, folders, log) is null)
            throw new AuthoringException("The codes data file could not be made from the scrambled groups.");
        DataFileExports.SpotToJson(spots, folders, log);

        StoredPictureCheck.Require(spots, folders.EncryptedFiles, code1, code2, painted.Digests, parameters);
        log.Info("Every stored picture restores to its plain picture.");

        // The committed outputs replace the previous ones together, or not at all.
        using var batch = new FileBatch();
        if (CodesSourceWriter.Write(folders, levels, log, batch) != CodesSourceOutcome.Written)
            throw new AuthoringException("The codes source was not written.");
        batch.WriteAllText(folders.SpotsSource, SpotTableSource.Build(spots));
        batch.WriteAllText(folders.PlacesSource, LevelPlacesSource.Build([.. painted.Levels.Select(l => l.Plan.Theme.Name)]));
        PictureManifest.Write(folders.Manifest, painted.Digests, batch);
        batch.WriteAllText(folders.ContentReport, ContentReport.Build(painted.Levels));
        batch.WriteAllBytes(folders.ContactSheet, ContactSheet.Build(painted.Levels, folders.LabelFont));
        batch.WriteAllBytes(folders.DifferenceSheet, DifferenceSheet.Build(painted.Levels, folders.LabelFont));
        LevelPackages.Publish(spots, folders, log, batch);
        batch.Commit();
        return new Summary(levels, clock.Elapsed);
    }

    /// <summary>The compiled-in spot table, filled when needed: what the stand-alone commands work from.</summary>
    public static IReadOnlyList<LevelSpot> CompiledSpots()
    {
        Spots.EnsureBuiltIn();
        return Spots.spots;
    }
}
