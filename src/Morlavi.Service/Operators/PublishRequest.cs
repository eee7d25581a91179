namespace Morlavi.Service.Operators;

/// <summary>
/// What an operator publishes: the affected levels, and any of new pictures (files named
/// image_1.jpg / image_2.jpg after the levels' picture names), a new spot data file and a new codes data file.
/// </summary>
internal sealed record PublishRequest(
    string AppId,
    string Levels,
    IReadOnlyList<string> Pictures,
    string? SpotDataFile,
    string? CodesDataFile,
    string Note);
