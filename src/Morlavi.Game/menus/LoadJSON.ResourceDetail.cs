using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization;
using Morlavi.Engine.Routines;
using Morlavi.Game.Menus.Updates;
using Morlavi.Game.Shell;

namespace Morlavi.Game.Menus;

public sealed partial class LoadJSON
{
    /// <summary>The change details the service reports for the content date the device holds.</summary>
    [Serializable]
    public sealed class ResourceDetail
    {
        public string levels = "";
        public int isImage;
        public int isSpot;
        public int isCode;
    }

    /// <summary>The latest fetch of the change details; null before the first.</summary>
    public Routine? DetailFetch { get; private set; }

    /// <summary>Starts a fetch of the change details on this persistent object, so leaving the scene does not cut it short.</summary>
    public void UpdateResourceDetail() => DetailFetch = StartRoutine(getResourceDetail());

    /// <summary>
    /// Fetches the change details since the stored content date and records them: the affected
    /// levels merged into "LevelUpdates", the three flags replaced. Any failure stores nothing, so
    /// the next start of the main menu asks again.
    /// </summary>
    public IEnumerator getResourceDetail()
    {
        var settings = Runtime.Settings;
        var date = settings.GetString(PendingFixes.ResourceDateKey, Config.resourceDate);
        var request = Runtime.Web.Get(Config.api + "update/getDetail/" + Config.appID + "/" + date);
        yield return request;
        var result = request.Result!;
        if (!result.IsSuccess)
        {
            Runtime.Log.Warning($"The content changes since {date} could not be fetched ({result}).");
            yield break;
        }
        var body = result.Text;
        if (body.Length == 0) yield break;

        ResourceDetail? detail;
        try
        {
            detail = JsonSerializer.Deserialize(body.Trim(), ResourceDetailJsonContext.Default.ResourceDetail);
        }
        catch (JsonException e)
        {
            Runtime.Log.Warning("The change details are not readable: " + e.Message);
            yield break;
        }
        if (detail is null) yield break;

        if (!string.IsNullOrEmpty(detail.levels))
        {
            if (!PendingLevelList.TryMerge(settings.GetString(PendingFixes.LevelUpdatesKey), detail.levels, out var merged))
            {
                Runtime.Log.Warning($"The change details name levels that are not whole numbers: \"{detail.levels}\".");
                yield break;
            }
            settings.SetString(PendingFixes.LevelUpdatesKey, merged);
        }
        settings.SetInt(PendingFixes.LevelIsImageKey, detail.isImage);
        settings.SetInt(PendingFixes.LevelIsSpotKey, detail.isSpot);
        settings.SetInt(PendingFixes.LevelIsCodeKey, detail.isCode);
        settings.Save();
    }
}

/// <summary>Compile-time metadata for the change details: members are the public fields, matched by exact name.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LoadJSON.ResourceDetail))]
internal sealed partial class ResourceDetailJsonContext : JsonSerializerContext;
