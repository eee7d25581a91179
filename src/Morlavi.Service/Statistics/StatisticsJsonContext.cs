using System.Text.Json;
using System.Text.Json.Serialization;

namespace Morlavi.Service.Statistics;

/// <summary>
/// Compile-time JSON metadata for the statistics' bodies. Members not in the records are refused
/// rather than ignored, and numbers must be JSON numbers, so a batch of the wrong types never half-reads.
/// </summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(TryBatch))]
[JsonSerializable(typeof(BatchAnswer))]
[JsonSerializable(typeof(LevelChart))]
internal sealed partial class StatisticsJsonContext : JsonSerializerContext;
