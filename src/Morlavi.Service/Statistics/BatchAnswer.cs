namespace Morlavi.Service.Statistics;

/// <summary>
/// The answer to a batch: how many of its tries were stored now and how many had been stored
/// before (sent again after a lost answer); or, for a refused batch, why (nothing of it stored).
/// </summary>
internal sealed record BatchAnswer(int Stored, int Duplicates,
    [property: System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)] string? Error = null);
