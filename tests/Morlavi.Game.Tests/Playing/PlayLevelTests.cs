/*
 * Checks how a level is laid out and how taps turn into finds, lost lives, sounds and vibrations.
 * Tests open level 1 through the shared scene base, resume play when taps must count, and then
 * compare the manager's counters with the sprites on screen. Counters change when a tap is
 * handled, while icons and panels may follow later, so the host is stepped before the visuals are
 * read. The silent audio output and the device's vibration event stand in for what a player would
 * hear and feel.
 */
using System.Numerics;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Rendering;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Scenes;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Playing;

public class PlayLevelTests : GameSceneTestBase
{
    /// <summary>
    /// The cast holds because the test host plays through the silent output, which records the
    /// names of played sounds.
    /// </summary>
    private SilentAudioOutput Audio => (SilentAudioOutput)Runtime.Audio;

    [Fact]
    public void Level_one_lays_out_both_pictures_five_markers_and_their_twins_one_picture_height_lower()
    {
        var game = OpenLevel(1);

        Assert.Equal(5, game.spotCount);
        Assert.NotNull(game.image1.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.NotNull(game.image2.GetComponent<SpriteRenderer>()!.Sprite);
        // Records are zero-based, so level 1 is at index 0.
        var record = Spots.spots[0];
        for (var k = 0; k < 5; k++)
        {
            var p = game.spot1[k].Transform.Position;
            Assert.Equal(new Vector2(record.x[k], record.y[k]), p);
            Assert.Equal("Spot_" + k, game.spot1[k].Name);
            var twin = game.spot2[k]!;
            Assert.Equal(game.spot1[k].Name, twin.Name);
            Assert.Equal(p.X, twin.Transform.Position.X, 4);
            // A twin sits one picture height (4.4) plus 0.022 lower: a marker at y 1 has its twin
            // at y -3.422. The x, the name and the rotation are shared.
            Assert.Equal(p.Y - 4.4f - 0.022f, twin.Transform.Position.Y, 4);
            Assert.Equal(game.spot1[k].Transform.Rotation, twin.Transform.Rotation, 3);
            Assert.False(MarkShown(game.spot1[k]) || MarkShown(twin));
        }
        // Hearts run left to right at steps of 0.35. Rounding to two decimals removes float noise
        // before the exact comparison.
        Assert.Equal([-2.45f, -2.10f, -1.75f], game.lifes.Select(l => MathF.Round(l.Transform.Position.X, 2)));
        Assert.Equal("Level 1", game.pauseLevelText.Text);
    }

    [Fact]
    public void Finds_on_either_picture_mark_both_and_count_once_and_boundary_taps_cost_nothing()
    {
        var game = OpenLevel(1);
        Resume();

        TapMarker(3, picture: 2);
        Assert.True(MarkShown(game.spot1[3]) && MarkShown(game.spot2[3]!));
        // The list keeps the order of finding, not marker order, which is why it reads 3, 0
        // further down.
        Assert.Equal([3], game.spotFoundIndex);
        Assert.Equal(1, game.spotCurrent);
        Assert.Contains("found", Audio.PlayedNames);

        TapMarker(3, picture: 1);          // found before: nothing more
        TapWorld(new Vector2(0f, 5.1f));   // the top bar
        TapWorld(new Vector2(0f, -0.011f)); // the gap between the pictures
        Assert.Equal([3], game.spotFoundIndex);
        // Two is the count a level starts with, so neither the repeated find nor the boundary taps
        // cost a life.
        Assert.Equal(2, game.lifeCurrent);

        TapMarker(0, picture: 1);
        Assert.Equal([3, 0], game.spotFoundIndex);

        // Icons fill in order of finding: markers 3 and 0 light icons 0 and 1, and icon 2 stays
        // open.
        Host.StepSeconds(1.1f); // the ticks land on counter icons 0 and 1
        var art = Scenes.Art.GameArt.For(Runtime);
        Assert.Same(art.CounterFound, game.spotStat[0].GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(art.CounterFound, game.spotStat[1].GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(art.CounterOpen, game.spotStat[2].GetComponent<SpriteRenderer>()!.Sprite);
        // Stars mean a won level's result only: nothing in the top bar is one.
        Assert.DoesNotContain(game.spotStat, icon => ReferenceEquals(icon.GetComponent<SpriteRenderer>()!.Sprite, art.StarFull));
    }

    [Fact]
    public void Three_misses_empty_the_lives_right_to_left_and_the_lives_over_panel_shows_on_the_next_frame()
    {
        var game = OpenLevel(1);
        Resume();
        var vibrations = 0;
        Runtime.Device.Vibrated += _ => vibrations++;
        var art = Scenes.Art.GameArt.For(Runtime);

        for (var miss = 0; miss < 3; miss++)
        {
            TapWorld(MissPoint());
            Host.StepSeconds(1.1f);
            for (var i = 0; i < 3; i++)
            {
                // The first miss empties index 2, the second indexes 1 and 2, and the third all of
                // them.
                var expected = i >= 2 - miss ? art.HeartEmpty : art.HeartFull;
                Assert.Same(expected, game.lifes[i].GetComponent<SpriteRenderer>()!.Sprite);
            }
        }
        // The count starts at 2 and drops by one per miss, so the third miss takes it to -1 and
        // ends play.
        Assert.Equal(-1, game.lifeCurrent);
        Assert.Equal(3, vibrations);
        Assert.True(game.isGameOver && game.isGamePaused);
        Assert.True(game.panelLifeOver.ActiveSelf);

        TapMarker(0);
        Assert.Empty(game.spotFoundIndex);
    }

    [Fact]
    public void The_last_life_opens_the_lives_over_panel_one_frame_after_the_miss()
    {
        var game = OpenLevel(1);
        Resume();
        game.lifeCurrent = 0;

        // Clicks and steps by hand so the frame between the end of play and the opening of the
        // panel can be observed.
        Host.ClickWorld(MissPoint());
        Host.Step();
        WaitForPendingMiss(); // the miss counts once no second click has followed
        Assert.True(game.isGameOver);
        Assert.False(game.panelLifeOver.ActiveSelf);
        Host.Step();
        Assert.True(game.panelLifeOver.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Sound_and_vibration_follow_the_player_settings(bool on, bool expectEffects)
    {
        var game = OpenLevel(1, settingsOn: on);
        Resume();
        var vibrations = 0;
        Runtime.Device.Vibrated += _ => vibrations++;
        // Drops sounds recorded while the level opened, so the checks below see only those of the
        // two taps.
        Audio.ClearRecords();

        TapMarker(1);
        TapWorld(MissPoint());

        Assert.Equal(expectEffects, Audio.PlayedNames.Contains("found"));
        Assert.Equal(expectEffects, Audio.PlayedNames.Contains("miss"));
        Assert.Equal(expectEffects ? 1 : 0, vibrations);
        Assert.Equal(on, game.isSFX);
    }
}
