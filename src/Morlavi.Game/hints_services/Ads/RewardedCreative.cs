using System.Text.Json;
using System.Text.Json.Serialization;

namespace Morlavi.Game.HintsServices.Ads;

/// <summary>One video the network chose for a placement: how long it runs and what watching it earns.</summary>
public sealed record RewardedCreative(
    string AdUnitId,
    string CreativeId,
    string Title,
    int DurationSeconds,
    string RewardType,
    double RewardAmount)
{
    public const int MaxDurationSeconds = 120;
    private const int MaxTextLength = 200;

    /// <summary>
    /// Reads the network's JSON answer; null unless it is a creative for <paramref name="adUnitId"/>
    /// with a sensible duration and reward (an answer that would break the overlay is refused here).
    /// </summary>
    public static RewardedCreative? Parse(ReadOnlySpan<byte> body, string adUnitId)
    {
        RewardedCreative? creative;
        try
        {
            creative = JsonSerializer.Deserialize(body, RewardedCreativeJsonContext.Default.RewardedCreative);
        }
        catch (JsonException)
        {
            return null;
        }
        return creative is not null && creative.IsSoundFor(adUnitId) ? creative : null;
    }

    private bool IsSoundFor(string adUnitId) =>
        AdUnitId == adUnitId
        && IsShortText(CreativeId) && IsShortText(Title) && IsShortText(RewardType)
        && DurationSeconds is > 0 and <= MaxDurationSeconds
        && double.IsFinite(RewardAmount) && RewardAmount >= 0;

    private static bool IsShortText(string? text) => text is { Length: > 0 and <= MaxTextLength };
}

/// <summary>Compile-time metadata for the network's answer; its member names are matched in any case.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(RewardedCreative))]
internal sealed partial class RewardedCreativeJsonContext : JsonSerializerContext;
