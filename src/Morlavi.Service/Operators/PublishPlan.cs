using System.Text.Json.Serialization;

namespace Morlavi.Service.Operators;

/// <summary>
/// A publish whose files are all staged: the change to record, under the date chosen for it, and the
/// files to move into place, each a path below uploads/morlavi/ (staged under its index in the list).
/// Written last, its presence is what says the staged set is complete and may be rolled forward.
/// </summary>
internal sealed record PublishPlan(
    string AppId,
    long ContentDate,
    string Levels,
    bool IsImage,
    bool IsSpot,
    bool IsCode,
    string Note,
    IReadOnlyList<string> Files);

[JsonSerializable(typeof(PublishPlan))]
internal sealed partial class PublishPlanJsonContext : JsonSerializerContext;
