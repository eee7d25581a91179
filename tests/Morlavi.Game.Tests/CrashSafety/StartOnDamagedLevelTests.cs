/*
 * Cuts one stored picture of level 30 to its first 1000 bytes, then starts the game through the
 * boot scene straight on that level and checks that it opens with the picture mended.
 */
using Morlavi.Game.Gameplay;
using Morlavi.Game.Menus;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.CrashSafety;

/// <summary>A start straight on a level (the --level option) whose stored picture was damaged since the last run.</summary>
public class StartOnDamagedLevelTests : GameTestBase
{
    [Fact]
    public void The_damaged_picture_is_taken_from_the_installed_package_again_and_the_level_opens()
    {
        Bootstrap();
        var picture = GameManager.PicturePath("level_30", 1);
        File.WriteAllBytes(picture, File.ReadAllBytes(picture)[..1000]);
        Restart();

        GameStartup.Install(Runtime, api: "http://127.0.0.1:9/", startLevel: 30);
        Runtime.Scenes.Load(BootScene.Name);

        Assert.True(StepUntil(() => GameManager.Instance is { currentLevel: 30 }), string.Join("\n", Host.LogLines.Lines.Select(l => l.Message)));
        // Faults judges the files on disk, and the next check that the open scene really shows the
        // picture.
        Assert.Empty(LevelPictures.Faults("level_30", 30));
        Assert.NotNull(GameManager.Instance!.image1.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite);
    }
}
