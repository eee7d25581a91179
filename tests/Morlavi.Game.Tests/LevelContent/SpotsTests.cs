/*
 * Guards the built-in spot table against lost, repeated or shifted rows and markers off the
 * picture. Both tests fill the emptied table through Spots.EnsureBuiltIn and read the static list.
 */
using Morlavi.Game.Gameplay;

namespace Morlavi.Game.Tests.LevelContent;

public sealed class SpotsTests : TablesFixture
{
    [Fact]
    public void The_built_in_table_holds_400_levels_once_with_the_first_level_as_laid_out()
    {
        Spots.EnsureBuiltIn();
        // A second call must add nothing, or the count would be 800.
        Spots.EnsureBuiltIn();

        Assert.Equal(400, Spots.spots.Count);
        Assert.Equal(Enumerable.Range(1, 400).Select(i => "level_" + i), Spots.spots.Select(s => s.image));
        var first = Spots.spots[0];
        Assert.Equal((2.16f, 1.04f, 0.4f, 0.4f, 354.305f), (first.x[0], first.y[0], first.lx[0], first.ly[0], first.rz[0]));
        // Row 3 is level_4, as rows count from 0. Together with the last marker of the last row,
        // it shows that values did not slip along the table.
        Assert.Equal((1.81f, 3.989f, 0.524f, 0.30105f), (Spots.spots[3].x[0], Spots.spots[3].y[0], Spots.spots[3].lx[0], Spots.spots[3].ly[0]));
        Assert.Equal(-2.58f, Spots.spots[399].x[4]);
    }

    [Fact]
    public void Every_built_in_marker_lies_on_picture_one()
    {
        Spots.EnsureBuiltIn();

        // Flattens 400 levels of five markers into 2,000 tuples. Item1, Item2 and Item5 below are
        // x, y and rz, and both ends of each range are allowed.
        var all = Spots.spots.SelectMany(s => Enumerable.Range(0, 5).Select(k => (s.x[k], s.y[k], s.lx[k], s.ly[k], s.rz[k]))).ToList();

        Assert.All(all, m => Assert.InRange(m.Item1, -2.75f, 2.75f));
        Assert.All(all, m => Assert.InRange(m.Item2, 0.2f, 4.2f));
        Assert.All(all, m => Assert.InRange(m.Item5, 0f, 360f));
    }
}
