using Morlavi.Window.Tests.Infrastructure;
using static Morlavi.Window.Tests.Game.LevelOneLayout;

namespace Morlavi.Window.Tests.Game;

/// <summary>Level 1 in the real window: the opening, two finds and a miss, and the win panel.</summary>
public sealed class GameSceneWindowTests(XDisplay display) : IClassFixture<XDisplay>
{
    private static Screenshot Run(XDisplay display, int frames, params string[] clicks)
    {
        var path = Screenshot.NewPath("game");
        var arguments = new List<string> { "--level", "1", "--screenshot", path, "--frames", frames.ToString() };
        foreach (var click in clicks) arguments.AddRange(["--click", click]);
        using var game = GameProcess.Start(display, [.. arguments]);
        Assert.True(game.WaitForExit() == 0, game.Output);
        return Screenshot.Load(path);
    }

    [WindowFact]
    public void Level_one_opens_with_lives_counter_pictures_and_the_first_play_tutorial()
    {
        using var shot = Run(display, Opened);

        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        // The tutorial card stands over the dimmed pictures.
        Assert.True(shot.At(60, 300).Brightness > 235, $"card is {shot.At(60, 300)}");
        Assert.True(shot.At(20, 600).Brightness < 200, $"dim is {shot.At(20, 600)}");
        // A translucent panel leaves the game area opaque: nothing behind the window shows through.
        Assert.Equal(255, shot.Alpha(20, 600));
        // Three hearts show through the dim, red on the bar; no found marks yet.
        for (var i = 0; i < 3; i++)
        {
            var heart = shot.At(LifeIcon(i).X, LifeIcon(i).Y + 2);
            Assert.True(heart.R > heart.G + 40, $"heart {i} is {heart}");
        }
        Assert.Equal(0, RingPixels(shot, Difference(0)));
    }

    [WindowFact]
    public void Two_finds_mark_both_pictures_and_tick_two_counter_places_and_a_miss_empties_a_heart()
    {
        // The miss counts once no second click has followed it, and its heart then empties in a second.
        using var shot = Run(display, Opened + 110,
            Click(LetsPlay, Opened), Click(Difference(0), Opened + 10), Click(Difference(3, twin: true), Opened + 20), Click(ToScreen(-1f, 3.3f), Opened + 25));

        foreach (var at in new[] { Difference(0), Difference(0, twin: true), Difference(3), Difference(3, twin: true) })
            Assert.True(RingPixels(shot, at) > 60, $"no found ring at {at}");
        Assert.Equal(0, RingPixels(shot, Difference(1)));
        // The found counter fills with green ticks, never with stars: those are a won level's result.
        Assert.True(CounterTickPixels(shot, 0) > 80, $"counter 0 has {CounterTickPixels(shot, 0)} green pixels");
        Assert.True(CounterTickPixels(shot, 1) > 80);
        Assert.True(CounterTickPixels(shot, 2) < 10, $"counter 2 has {CounterTickPixels(shot, 2)} green pixels");
        for (var i = 0; i < 5; i++) Assert.Equal(0, shot.Count(CounterIcon(i).X - 12, CounterIcon(i).Y - 12, 24, 24, IsGold));
        Assert.True(shot.Count(LifeIcon(2).X - 12, LifeIcon(2).Y - 10, 24, 20, IsRed) < 20, "the third heart should be empty");
        Assert.True(shot.Count(LifeIcon(0).X - 12, LifeIcon(0).Y - 10, 24, 20, IsRed) > 60, "the first heart should be full");
    }

    [WindowFact]
    public void Five_finds_bring_the_win_panel_a_second_later()
    {
        var clicks = new List<string> { Click(LetsPlay, Opened) };
        for (var k = 0; k < 5; k++) clicks.Add(Click(Difference(k, twin: k % 2 == 1), Opened + 10 + 8 * k));
        using var shot = Run(display, Opened + 100, [.. clicks]);

        Assert.True(shot.At(270, 240).Brightness > 235, "the win card");
        var next = shot.At(NextLevel.X, NextLevel.Y + 25);
        Assert.True(next.G > next.R + 60 && next.G > next.B + 40, $"the Next level button is {next}");
    }
}
