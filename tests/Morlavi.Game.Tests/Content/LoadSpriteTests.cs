/*
 * Opens level scenes and checks how the two pictures are made from a stored file and a row of the
 * codes table. Most tests spoil one of these inputs and then open the level, since the pictures
 * are made as the scene opens. A spoiled picture must leave its image without a sprite while the
 * other still shows, and the log must say which file or row was at fault. The last test counts
 * live textures over several visits.
 */
using Morlavi.Game.Gameplay;
using Morlavi.Game.HintsServices.Analytics;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Content;

public class LoadSpriteTests : GameSceneTestBase
{
    [Fact]
    public async Task A_missing_picture_logs_two_lines_and_gives_no_sprite_while_the_scene_still_opens()
    {
        File.Delete(GameManager.PicturePath("level_9", 2));
        var game = OpenLevel(9);
        await AnalyticsInit.Instance.DependencyCheck;
        Host.Step();

        Assert.NotNull(game.image1.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite);
        Assert.Null(game.image2.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite);
        Assert.True(Host.LogLines.Contains("image not found " + GameManager.PicturePath("level_9", 2)));

        // A direct call gives null for the missing file too; it does not throw.
        Assert.Null(game.LoadSprite("level_9", 2));
        // The flush is awaited first so that the recorded lines are on disk when the crash log is
        // read.
        await AnalyticsInit.Instance.Recorder!.FlushAsync();
        var crashLog = File.ReadAllText(Path.Combine(DataFolder, AnalyticsRecorder.CrashLogFileName));
        Assert.Contains("Image Not Found: " + GameManager.PicturePath("level_9", 2), crashLog);
        Assert.Equal(5, game.spotCount);
    }

    [Fact]
    public void The_codes_row_comes_from_the_current_level_so_another_levels_row_does_not_restore_the_picture()
    {
        var game = OpenLevel(5);
        var right = game.LoadSprite("level_5", 1)!.Texture.Pixels;
        Assert.Equal(right, game.image1.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite!.Texture.Pixels);

        Communicator.level = 6; // row 5 belongs to level 6: its segments land in level 5's picture
        var wrong = game.LoadSprite("level_5", 1);

        // Both outcomes count as wrong: segments in the wrong picture can make it unreadable,
        // which gives null, or readable with other pixels.
        Assert.True(wrong is null || !wrong.Texture.Pixels.AsSpan().SequenceEqual(right));
    }

    [Fact]
    public void A_codes_row_without_segments_leaves_the_picture_empty_and_names_the_row()
    {
        // Rows count from zero, so row 10 belongs to level 11.
        Codes.code1[10, 1] = null;
        var game = OpenLevel(11);

        Assert.Null(game.image1.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite);
        Assert.NotNull(game.image2.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite);
        Assert.True(Host.LogLines.Contains("codes row 10 has no segment 1"));
    }

    [Theory]
    [InlineData(0)]      // an empty file
    [InlineData(5000)]   // too short for the restore offsets
    [InlineData(30000)]  // long enough, but not a picture
    public void A_picture_file_that_is_not_a_picture_leaves_that_picture_empty_and_says_where(int length)
    {
        var path = GameManager.PicturePath("level_12", 1);
        var garbage = new byte[length];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(12).NextBytes(garbage);
        File.WriteAllBytes(path, garbage);

        var game = OpenLevel(12);

        Assert.Null(game.image1.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite);
        Assert.NotNull(game.image2.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite);
        Assert.True(Host.LogLines.Contains(path), string.Join("\n", Host.LogLines.Lines.Select(l => l.Message)));
        Assert.Equal(5, game.spotCount);
    }

    [Fact]
    public void Pictures_made_for_a_visit_are_released_when_the_scene_goes()
    {
        OpenLevel(3);
        var live = Runtime.Textures.LiveCount;
        // Opens levels 4 to 8 in turn. With two pictures a visit, textures that were not released
        // would raise the count by up to 10.
        for (var i = 0; i < 5; i++) OpenLevel(4 + i);

        Assert.Equal(live, Runtime.Textures.LiveCount);
    }
}
