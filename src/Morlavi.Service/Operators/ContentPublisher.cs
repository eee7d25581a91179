using Morlavi.Service.Content;
using Morlavi.Service.Updates;

namespace Morlavi.Service.Operators;

/// <summary>
/// Publishes a content change: checks everything first (data files by the game's loader rules, every
/// picture restored and decoded as the game shows it), then, holding the content write lock, finishes
/// any publish a kill interrupted, stages the new files, marks the set whole, moves it over the served
/// files in every uploads tree and records the change under a new content date.
/// </summary>
internal sealed class ContentPublisher(ContentFolder content, ContentChangeStore changes)
{
    public async Task<ContentChange> PublishAsync(PublishRequest request, CancellationToken cancellationToken = default)
    {
        if (!LevelList.TryParse(request.Levels, out var levels))
            throw new OperatorInputException($"'{request.Levels}' is not a list of levels 1 to {ContentFolder.LastLevel} joined by \"_\".");

        var pictures = PublishedPictures.Read(request.Pictures);
        var spotData = request.SpotDataFile is { } spotPath ? ReadFile(spotPath) : null;
        var codesData = request.CodesDataFile is { } codesPath ? ReadFile(codesPath) : null;
        if (pictures.Count == 0 && spotData is null && codesData is null)
            throw new OperatorInputException("Nothing to publish: give pictures, a spot data file or a codes data file.");
        var codes = codesData is not null ? LevelDataFiles.ValidateCodesData(codesData) : null;

        // Picture names and codes come from the data files the game will hold once this change is applied.
        var images = spotData is not null
            ? LevelDataFiles.ValidateSpotData(spotData)
            : LevelDataFiles.ReadImageNames(ContentFolder.DataPath(content.Uploads, ContentFolder.SpotDataName));
        if (levels.FirstOrDefault(level => level > images.Length) is var missing and > 0)
            throw new OperatorInputException($"Level {missing} has no record in the spot data, so the game could not open it.");
        var picturesByPack = pictures.Count == 0 ? [] : pictures.PlaceByPack(levels, images,
            codes ?? LevelDataFiles.ReadCodes(ContentFolder.DataPath(content.Uploads, ContentFolder.CodesDataName)) ??
                throw new OperatorInputException($"The served {ContentFolder.CodesDataName} does not load, so no picture can be checked against it; publish a codes data file with the pictures."));

        var draft = new ContentChange(0, levels, pictures.Count > 0, spotData is not null, codesData is not null, request.Note);
        var now = DateTimeOffset.UtcNow;
        var servedFiles = ServedFiles(spotData is not null, codesData is not null, picturesByPack.Keys);
        PublishPaths.RefuseLinks(content, servedFiles);
        return await changes.UnderWriteLockAsync(async write =>
        {
            // Again under the lock, which no other publish holds while it looks: nothing moves between this and the staging.
            PublishPaths.RefuseLinks(content, servedFiles);
            var recovered = await PublishStaging.RecoverAsync(content, write, cancellationToken);
            var change = draft with { ContentDate = await write.NextDateAsync(request.AppId, now.ToUnixTimeSeconds(), cancellationToken) };
            var staging = PublishStaging.Begin(content);
            PublishPlan plan;
            try
            {
                Stage(staging, spotData, codesData, picturesByPack, now);
                KillPoint.Reach("staged");
                plan = staging.Mark(request.AppId, change);
            }
            catch
            {
                staging.Delete();
                throw;
            }
            await staging.CompleteAsync(plan, write, cancellationToken);
            await write.CommitAsync(cancellationToken);
            KillPoint.Reach("recorded");
            staging.Delete();
            PublishStaging.Delete(recovered);
            return change;
        }, cancellationToken);
    }

    /// <summary>
    /// Finishes the publishes a kill stopped part way (see <see cref="PublishStaging"/>); an instance does
    /// this as it starts, so what it serves is whole. Returns how many were rolled forward.
    /// </summary>
    public async Task<int> RecoverAsync(CancellationToken cancellationToken = default)
    {
        if (!Directory.Exists(Path.Combine(content.Uploads, PublishStaging.FolderName))) return 0;
        return await changes.UnderWriteLockAsync(async write =>
        {
            PublishPaths.RefuseLinks(content, []);
            var recovered = await PublishStaging.RecoverAsync(content, write, cancellationToken);
            await write.CommitAsync(cancellationToken);
            PublishStaging.Delete(recovered);
            return recovered.Count;
        }, cancellationToken);
    }

    /// <summary>The served files the change replaces, below uploads/morlavi/, in every tree.</summary>
    private List<string> ServedFiles(bool spotData, bool codesData, IEnumerable<int> packs)
    {
        var files = new List<string>();
        foreach (var tree in content.UploadTrees())
        {
            string Below(string path) => Path.GetRelativePath(content.Uploads, path);
            if (spotData) files.Add(Below(ContentFolder.DataPath(tree, ContentFolder.SpotDataName)));
            if (codesData) files.Add(Below(ContentFolder.DataPath(tree, ContentFolder.CodesDataName)));
            files.AddRange(packs.Select(pack => Below(ContentFolder.PackPath(tree, pack))));
        }
        return files;
    }

    /// <summary>Every file of the change, for the release tree and the debug tree alike.</summary>
    private void Stage(PublishStaging staging, byte[]? spotData, byte[]? codesData,
        Dictionary<int, Dictionary<string, byte[]>> picturesByPack, DateTimeOffset now)
    {
        foreach (var tree in content.UploadTrees())
        {
            string Below(string path) => Path.GetRelativePath(content.Uploads, path);
            if (spotData is not null) staging.StageFile(Below(ContentFolder.DataPath(tree, ContentFolder.SpotDataName)), spotData);
            if (codesData is not null) staging.StageFile(Below(ContentFolder.DataPath(tree, ContentFolder.CodesDataName)), codesData);
            foreach (var (pack, entries) in picturesByPack)
                staging.StagePack(Below(ContentFolder.PackPath(tree, pack)), entries, now);
        }
    }

    private static byte[] ReadFile(string path) =>
        File.Exists(path) ? File.ReadAllBytes(path) : throw new OperatorInputException($"No file at {path}.");
}
