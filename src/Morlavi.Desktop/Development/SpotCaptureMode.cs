using Morlavi.Authoring.Workspace;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Scenes;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Shell;

namespace Morlavi.Desktop.Startup;

/// <summary>
/// Spot capture in the game scene: each time "Game" is built its controller is put in capture mode,
/// with the level's markers placed in the scene by hand (the capture mode lays none out itself), so
/// the set-up appends the level's record block to temp/Generated.txt. The controller honours the
/// mode only with the debug switch on.
/// </summary>
internal static class SpotCaptureMode
{
    public static void Enable(Runtime runtime, AuthoringFolders folders)
    {
        if (!Config.isDebug)
        {
            runtime.Log.Warning("--capture-spots needs --debug; the game scene ignores spot capture otherwise.");
            return;
        }
        runtime.Log.Info($"Spot capture on: each level opened appends its markers to {folders.GeneratedSpots}.");
        runtime.SceneLoaded += scene =>
        {
            if (scene == Game.Scenes.SceneNames.Game && runtime.World.FindObjectOfType<GameManager>() is { } game) Prepare(runtime.World, game);
        };
    }

    private static void Prepare(World world, GameManager game)
    {
        game.createCode = true;
        var level = Game.LevelContent.Communicator.level == 0 ? 1 : Game.LevelContent.Communicator.level;
        Spots.EnsureBuiltIn();
        if (level > Spots.spots.Count) return;
        var record = Spots.spots[level - 1];
        var placed = world.Create("HandPlacedSpots");
        for (var k = 0; k < LevelSpot.DifferenceCount; k++)
        {
            var marker = world.Instantiate(game.spotPrefab, placed.Transform, new System.Numerics.Vector2(record.x[k], record.y[k]), record.rz[k]);
            marker.Transform.LocalScale = new System.Numerics.Vector2(record.lx[k], record.ly[k]);
            marker.Name = "Spot_" + k;
        }
        game.disabledSpots = placed;
    }
}
