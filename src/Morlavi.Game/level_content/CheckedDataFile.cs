using Morlavi.Game.Gameplay;

namespace Morlavi.Game.LevelContent;

/// <summary>A level data file read and checked whole: its spot records or its codes records, never both.</summary>
public sealed record CheckedDataFile(string File, LevelSpot[]? Spots, Code[]? Codes);
