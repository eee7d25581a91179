/*
 * Pins the JSON text that JsonHelper writes for level records, since level data files are made of
 * it. Records are wrapped in an object with one Items array, and the tests compare exact text for
 * the compact form and a round trip for the pretty one.
 */
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;

namespace Morlavi.Game.Tests.LevelContent;

public sealed class JsonHelperTests
{
    [Fact]
    public void Records_are_written_compact_with_members_in_field_order()
    {
        // Each array is one marker as x, y, lx, ly, rz. The JSON turns them round, one array per
        // field with five places, so two markers give "x":[1.81,-0.05,0,0,0] with zeros for the
        // other three.
        var spot = new LevelSpot("level_4", [1.81f, 3.989f, 0.524f, 0.30105f, 0], [-0.05f, 3.53f, 0.4f, 0.4f, 358.4342f]);
        // The plus and slash of base64 must come out unescaped, and a null segment must stay null.
        var code = new Code { c1 = ["a+/", "b", "c"], c2 = ["d", "e", null] };

        Assert.Equal(
            """{"Items":[{"image":"level_4","x":[1.81,-0.05,0,0,0],"y":[3.989,3.53,0,0,0],"lx":[0.524,0.4,0,0,0],"ly":[0.30105,0.4,0,0,0],"rz":[0,358.4342,0,0,0]}]}""",
            JsonHelper.ToJson([spot]));
        Assert.Equal("""{"Items":[{"c1":["a+/","b","c"],"c2":["d","e",null]}]}""", JsonHelper.ToJson([code]));
    }

    [Fact]
    public void Pretty_print_lays_the_same_records_out_on_lines_and_reads_back()
    {
        var spots = new[] { new LevelSpot("level_1", [2.16f, 1.04f, 0.4f, 0.4f, 354.305f]) };

        var pretty = JsonHelper.ToJson(spots, prettyPrint: true);
        var back = JsonHelper.FromJson<LevelSpot>(pretty);

        Assert.Contains('\n', pretty);
        // Writing both sides compactly compares all written members by value and ignores the
        // layout.
        Assert.Equal(JsonHelper.ToJson(spots), JsonHelper.ToJson(back));
    }
}
