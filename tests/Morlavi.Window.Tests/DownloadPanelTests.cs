using Morlavi.Game.Scenes.Ui;
using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests;

/// <summary>The game started on a level whose pack it lacks: the downloading panel, its bar stalled part-way.</summary>
public sealed class DownloadPanelTests(XDisplay display) : IClassFixture<XDisplay>
{
    [WindowFact]
    public void A_pack_stalled_at_two_fifths_shows_the_downloading_panel_with_its_bar_two_fifths_full()
    {
        // Every answer announces a 5 MB pack, sends two fifths of it and then holds the connection open.
        const int pack = 5_000_000;
        using var server = new RawHttpServer(_ => new RawHttpServer.Reply(200, new byte[pack], CutAfter: pack * 2 / 5) { HoldOpen = true });
        var path = Screenshot.NewPath("downloading");
        using var game = GameProcess.Start(display, "--level", "150", "--api", server.BaseAddress, "--screenshot", path, "--frames", "240");
        Assert.True(game.WaitForExit() == 0, game.Output);
        using var shot = Screenshot.Load(path);

        // The 720 × 64 bar (canvas units, half as many pixels) stands below the card's picture and message, the card centred on the 540 × 960 screen.
        const int barY = (int)(480 - DownloadPanels.DownloadingHeight / 4 + DownloadPanels.BarFromTop / 2 + 16);
        var fill = new Rgb(28, 128, 64);
        var track = new Rgb(150, 160, 180);
        Assert.True(shot.At(110, barY).IsNear(fill), $"start of the bar is {shot.At(110, barY)}\n{game.Output}");
        Assert.True(shot.At(220, barY).IsNear(fill), $"two fifths along is {shot.At(220, barY)}");
        Assert.True(shot.At(260, barY).IsNear(track), $"past the fill is {shot.At(260, barY)}");
        Assert.True(shot.At(430, barY).IsNear(track), $"end of the bar is {shot.At(430, barY)}");
        Assert.Contains("/uploads/morlavi/resources/level_1.zip", server.Paths);
    }
}
