using Morlavi.Authoring.Exports;
using Morlavi.Authoring.Pipeline;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;

namespace Morlavi.Authoring.Studio;

public sealed partial class EditorReset
{
    /// <summary>
    /// The spot capture of the scene's markers for <see cref="level"/>, appended to temp/Generated.txt.
    /// A fresh game controller does the capture, as in the game scene; it sits on an inactive object,
    /// so it never wakes up and only its field defaults apply.
    /// </summary>
    public void CreateCode() => Command(nameof(CreateCode), () =>
    {
        SpotCaptureWriter.Install(Folders);
        Communicator.level = level;
        var holder = World.Create("SpotCapture");
        holder.SetActive(false);
        try
        {
            var manager = holder.AddComponent<GameManager>();
            manager.CreateCode(imageName);
            Log.Info($"Captured {manager.spotCount} markers of level {level} into {Folders.GeneratedSpots}.");
        }
        finally
        {
            World.Destroy(holder);
        }
    });

    /// <summary>
    /// Puts the latest capture of <see cref="level"/> into the spot table source and the hand-laid
    /// rows, so the next build of the game uses it and build-all paints the level to fit it.
    /// </summary>
    public void ApplyLayout() => Command(nameof(ApplyLayout), () =>
    {
        var captured = CapturedLayouts.Latest(Folders.GeneratedSpots, level)
            ?? throw new InvalidDataException($"{Folders.GeneratedSpots} holds no capture of level {level}; run CreateCode first.");
        var spots = BuildAll.CompiledSpots();
        if (level < 1 || level > spots.Count)
            throw new InvalidDataException($"Level {level} is outside the spot table of {spots.Count} levels.");
        // The game's records always hold five differences; a capture of fewer or more cannot stand for one.
        if (captured.Markers.Count != LevelSpot.DifferenceCount)
            throw new InvalidDataException($"The latest capture of level {level} holds {captured.Markers.Count} markers, not {LevelSpot.DifferenceCount}.");
        var layout = captured.ToSpot();
        var table = spots.ToList();
        table[level - 1] = layout;
        HandLaidLayouts.Apply(Folders, level, layout, table, Log);
    });
}
