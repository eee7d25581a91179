/*
 * Drives the editor's layout commands against a real scene: a level's pictures and markers are
 * loaded, changed, captured as source text and applied to the spot table. The path is LoadLevel,
 * then moves of the marker transforms, then CreateCode, which appends a block to the generated
 * file, and ApplyLayout, which turns the latest block into table source. Commands do not throw to
 * the caller: a failure is found in LastFailure and in the log. Spots and Communicator hold static
 * state that the commands read and write, so the class shares an xUnit collection with others and
 * does not run beside them.
 */
using System.Numerics;
using Morlavi.Authoring.Exports;
using Morlavi.Authoring.Pipeline;
using Morlavi.Authoring.Studio;
using Morlavi.Authoring.Tests.Support;
using Morlavi.Engine.Rendering;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;

namespace Morlavi.Authoring.Tests.Studio;

/// <summary>The layout commands on the real authoring scene: pictures shown, swapped, markers laid out, reset, captured and applied.</summary>
[Collection(ClassWideTablesCollection.Name)]
public sealed class LayoutCommandTests : IDisposable
{
    private readonly StudioWorkbench _studio = new();

    private static readonly Color Red = new(254, 0, 0);

    /// <summary>
    /// Uses thresholds and not equality, which leaves room for colours that shift a little when a
    /// picture is encoded. The green channel is not looked at.
    /// </summary>
    private static bool IsRed(Color c) => c.R > 200 && c.B < 60;

    private static bool IsBlue(Color c) => c.B > 200 && c.R < 60;

    [Fact]
    public void Load_level_shows_both_plain_pictures_and_lays_the_five_markers_out_from_the_record()
    {
        // The pair is one plain colour each, red for picture 1 and blue for picture 2, so the
        // centre colour tells which picture an object shows.
        _studio.WritePlainPair("level_4");
        _studio.Editor.level = 4;

        _studio.Editor.LoadLevel();

        // The table counts from zero, so level 4 is at index 3.
        var record = BuildAll.CompiledSpots()[3];
        Assert.True(IsRed(StudioWorkbench.CentreColour(_studio.Host.Runtime.World.Find("Image1")!)));
        Assert.True(IsBlue(StudioWorkbench.CentreColour(_studio.Host.Runtime.World.Find("Image2")!)));
        Assert.True(_studio.Lines.Contains("Image Name: level_4"));
        for (var i = 0; i < 5; i++)
        {
            var t = _studio.Markers[i].Transform;
            Assert.Equal(new Vector2(record.x[i], record.y[i]), t.Position);
            Assert.Equal(new Vector2(record.lx[i], record.ly[i]), t.LocalScale);
            // Position and scale must match exactly, but the rotation only to three decimals.
            Assert.Equal(record.rz[i], t.Rotation, 3);
        }
        // After a load the pictures are in their normal order, so the toggle has to be off.
        Assert.False(_studio.Editor.toggleImage);
    }

    [Fact]
    public void Load_level_beyond_the_table_names_the_pictures_after_the_number_and_leaves_the_markers_alone()
    {
        _studio.WritePlainPair("level_401");
        // ToArray takes the values now. A lazy query would run after the load and compare the new
        // state with itself.
        var before = _studio.Markers.Select(m => (m.Transform.Position, m.Transform.LocalScale, m.Transform.Rotation)).ToArray();
        // The table ends at 400, so this is the first level without a record.
        _studio.Editor.level = 401;

        _studio.Editor.LoadLevel();

        Assert.True(_studio.Lines.Contains("Image Name: level_401"));
        Assert.True(IsRed(StudioWorkbench.CentreColour(_studio.Host.Runtime.World.Find("Image1")!)));
        Assert.Equal(before, _studio.Markers.Select(m => (m.Transform.Position, m.Transform.LocalScale, m.Transform.Rotation)).ToArray());
        // A level without a record is an accepted case, not a failure.
        Assert.Null(_studio.Editor.LastFailure);
    }

    [Fact]
    public void Toggle_image_swaps_the_pictures_between_the_objects_and_a_second_toggle_swaps_them_back()
    {
        _studio.WritePlainPair("level_1");
        // The level is not set here, so this relies on the editor starting at level 1.
        _studio.Editor.LoadLevel();
        var world = _studio.Host.Runtime.World;

        _studio.Editor.ToggleImage();
        Assert.True(IsBlue(StudioWorkbench.CentreColour(world.Find("Image1")!)), "Image1 should show picture 2");
        Assert.True(IsRed(StudioWorkbench.CentreColour(world.Find("Image2")!)), "Image2 should show picture 1");

        // The second toggle shows that the command swaps and does not just set a fixed order.
        _studio.Editor.ToggleImage();
        Assert.True(IsRed(StudioWorkbench.CentreColour(world.Find("Image1")!)));
        Assert.True(IsBlue(StudioWorkbench.CentreColour(world.Find("Image2")!)));
    }

    [Fact]
    public void A_missing_plain_picture_leaves_the_picture_object_empty_and_says_so()
    {
        // No pair is written for this level, so both pictures are missing.
        _studio.Editor.level = 2;

        _studio.Editor.LoadLevel();

        Assert.Null(_studio.Host.Runtime.World.Find("Image1")!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.True(_studio.Lines.Contains("level_2_1.jpg: no plain picture"));
        // A missing picture gives null and not an exception.
        Assert.Null(_studio.Editor.LoadSprite("level_2_1.jpg"));
    }

    [Fact]
    public void Reset_gives_every_marker_the_default_scale()
    {
        _studio.Editor.LoadLevel();
        // Moves one marker away from the default, so that the reset has something to undo whatever
        // the record held.
        _studio.Markers[0].Transform.LocalScale = new Vector2(0.9f, 0.2f);

        _studio.Editor.Reset();

        Assert.All(_studio.Markers, m => Assert.Equal(new Vector2(0.4f, 0.4f), m.Transform.LocalScale));
    }

    [Fact]
    public void A_capture_of_three_markers_for_level_17_with_an_empty_name_appends_one_record_block()
    {
        var markers = _studio.Markers;
        _studio.Host.Runtime.World.Destroy(markers[3]);
        _studio.Host.Runtime.World.Destroy(markers[4]);
        // A step runs between the destroys and the next reading of the markers, so that the
        // capture finds three and not five.
        _studio.Host.Step();
        (Vector2 Position, Vector2 Scale, float Turn)[] laid = [(new(1.25f, 2.5f), new(0.4f, 0.4f), 0f), (new(0f, 2.2f), new(0.5f, 0.3f), 0f), (new(0f, 2.2f), new(0.4f, 0.4f), 12.5f)];
        for (var i = 0; i < laid.Length; i++)
        {
            var t = _studio.Markers[i].Transform;
            (t.Position, t.LocalScale, t.Rotation) = laid[i];
        }
        File.WriteAllText(_studio.Workspace.Folders.GeneratedSpots, "earlier\n");
        _studio.Editor.level = 17;
        // An empty name makes the capture fall back on the level number, giving level_17.
        _studio.Editor.imageName = "";

        _studio.Editor.CreateCode();

        var text = File.ReadAllText(_studio.Workspace.Folders.GeneratedSpots);
        // The start of the text shows that earlier content is kept and the new block follows it.
        Assert.StartsWith("earlier\n//**************************   Level: 17   **************************************************\n", text);
        Assert.Contains("spots.Add(new LevelSpot(\"level_17\", new float[] { 1.25f, 2.5f, 0.4f, 0.4f, 0f }, new float[] { 0f, 2.2f, 0.5f, 0.3f, 0f }, new float[] { 0f, 2.2f, 0.4f, 0.4f, 12.5f }));\n\n\n", text);
        Assert.EndsWith("));\n\n\n", text);
        // A capture also sets the static level, which other code can read afterwards.
        Assert.Equal(17, Communicator.level);
    }

    [Fact]
    public void A_named_capture_uses_the_name_and_the_level_number_in_its_heading()
    {
        _studio.Editor.level = 9;
        _studio.Editor.imageName = "harbour";

        _studio.Editor.CreateCode();

        var text = File.ReadAllText(_studio.Workspace.Folders.GeneratedSpots);
        // The space after the 9 matters: without it, a heading for level 90 would match as well.
        Assert.Contains("Level: 9 ", text);
        Assert.Contains("new LevelSpot(\"level_harbour\",", text);
    }

    [Fact]
    public void Apply_layout_writes_the_latest_capture_into_the_table_source_and_the_hand_laid_rows()
    {
        _studio.Editor.level = 3;
        _studio.Editor.LoadLevel();
        // The first of two captures of the same level. The marker is moved before the second, so
        // the values checked below can only come from the later one.
        _studio.Editor.CreateCode();
        _studio.Markers[2].Transform.Position = new Vector2(-1.11f, 3.33f);
        _studio.Editor.CreateCode();

        _studio.Editor.ApplyLayout();

        Assert.Null(_studio.Editor.LastFailure);
        var hand = HandLaidLayouts.Read(HandLaidLayouts.SourcePath(_studio.Workspace.Folders));
        // Only the applied level is recorded as laid by hand.
        Assert.Equal([3], hand.Keys);
        Assert.Equal(-1.11f, hand[3].x[2]);
        Assert.Equal(3.33f, hand[3].y[2]);
        Assert.Equal("level_3", hand[3].image);
        var table = File.ReadAllText(_studio.Workspace.Folders.SpotsSource);
        // Looks for the start of the third marker's array, its x and y, in the generated table.
        Assert.Contains("new float[] { -1.11f, 3.33f,", table);
        // Every other level stays as the compiled table has it.
        Assert.Contains(SpotCaptureBlock.Build(4, BuildAll.CompiledSpots()[3].image, SpotCaptureBlock.MarkersOf(BuildAll.CompiledSpots()[3])).Split('\n')[1], table);
    }

    [Theory]
    [InlineData(2, "holds 2 markers, not 5")]
    [InlineData(0, "holds no capture of level 3")]
    public void Apply_layout_refuses_a_capture_that_cannot_be_a_record(int markersKept, string message)
    {
        _studio.Editor.level = 3;
        // Zero stands for no capture at all, not for a capture without markers. With 2, three of
        // the five markers are destroyed first.
        if (markersKept > 0)
        {
            foreach (var marker in _studio.Markers.Skip(markersKept)) _studio.Host.Runtime.World.Destroy(marker);
            _studio.Host.Step();
            _studio.Editor.CreateCode();
        }

        _studio.Editor.ApplyLayout();

        // The failure is recorded under the name of the command, and the reason is in the log.
        Assert.Equal(nameof(EditorReset.ApplyLayout), _studio.Editor.LastFailure);
        Assert.True(_studio.Lines.Contains(message), string.Join("\n", _studio.Lines.Lines.Select(l => l.Message)));
        // A refused capture must leave no table source behind.
        Assert.False(File.Exists(_studio.Workspace.Folders.SpotsSource));
    }

    [Fact]
    public void Spot_to_json_writes_every_record_in_level_order_and_loads_back_as_the_same_table()
    {
        // Turned into text before the export, because loading below replaces the static table and
        // a later reading would compare it with itself.
        var compiled = BuildAll.CompiledSpots().Select(s => Morlavi.Game.LevelContent.JsonHelper.ToJson(new[] { s })).ToArray();

        _studio.Editor.SpotToJSON();

        Assert.True(_studio.Lines.Contains("Spots Created"));
        // The loader looks for the data file by its dotted name, so the export is copied under
        // that name into a folder of its own choosing.
        File.Copy(Path.Combine(_studio.Workspace.Folders.Data, "code1.json"), Path.Combine(_studio.Workspace.Root, ".code1"));
        Communicator.LoadCodes(Communicator.SpotDataFile, _studio.Workspace.Root);
        Assert.Equal(400, Spots.spots.Count);
        // Equal arrays prove the order as well as the content of the records.
        Assert.Equal(compiled, Spots.spots.Select(s => Morlavi.Game.LevelContent.JsonHelper.ToJson(new[] { s })).ToArray());
    }

    public void Dispose() => _studio.Dispose();
}
