namespace Morlavi.Service.Updates;

/// <summary>One published change of the level content, stamped with its content date.</summary>
internal sealed record ContentChange(
    long ContentDate, IReadOnlyList<int> Levels, bool IsImage, bool IsSpot, bool IsCode, string Note);
