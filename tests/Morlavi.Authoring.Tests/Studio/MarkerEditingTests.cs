/*
 * Scripts pointer, wheel and key input into the studio scene, steps frames on the headless host,
 * and compares the marker transforms with what the input should give. The expected drag comes from
 * the camera's own screen-to-world mapping, so it does not depend on a fixed zoom. Positions are
 * treated as 100 pixels to the world unit, which makes one pixel 0.01.
 */
using System.Numerics;
using Morlavi.Authoring.Tests.Support;
using Morlavi.Engine.Input;

namespace Morlavi.Authoring.Tests.Studio;

/// <summary>Laying markers out with the pointer, the wheel and the keys, on the headless host with scripted input.</summary>
[Collection(ClassWideTablesCollection.Name)]
public sealed class MarkerEditingTests : IDisposable
{
    private readonly StudioWorkbench _studio = new();

    /// <summary>
    /// The tolerance applies after scaling to pixels: 1.23 becomes 123 and passes, 1.234 becomes
    /// 123.4 and fails.
    /// </summary>
    private static bool OnPixelGrid(float value) => MathF.Abs(value * 100 - MathF.Round(value * 100)) < 1e-3f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dragging_a_marker_or_its_twin_moves_the_marker_by_the_pointer_and_snaps_it_to_whole_pixels(bool grabTwin)
    {
        var marker = _studio.Markers[0];
        var start = marker.Transform.Position;
        // The twin is grabbed 4.422 units below the marker, yet the asserts read the marker's own
        // position, so dragging the twin has to carry the marker.
        var grab = grabTwin ? start + new Vector2(0, -4.422f) : start;
        var from = _studio.ScreenOf(grab + new Vector2(0.05f, 0.05f));
        var to = from + new Vector2(23.3f, -17.7f);

        _studio.Host.Script(input => input.SetPointer(from, true));
        _studio.Host.Script(input => input.SetPointer((from + to) / 2, true));
        _studio.Host.Script(input => input.SetPointer(to, true));
        _studio.Host.Script(input => input.SetPointer(to, false));
        _studio.Host.Step(5);

        var moved = _studio.Camera.ScreenToWorldPoint(to) - _studio.Camera.ScreenToWorldPoint(from);
        var end = marker.Transform.Position;
        // Snapping an axis to 0.01 shifts it by at most 0.005, so both axes together give at most
        // 0.005 × √2 ≈ 0.00707.
        Assert.InRange(Vector2.Distance(end, start + moved), 0f, 0.0071f);
        Assert.True(OnPixelGrid(end.X) && OnPixelGrid(end.Y), $"{end} is not on whole pixels");
    }

    [Fact]
    public void The_wheel_resizes_the_marker_under_the_pointer_and_keys_turn_nudge_add_and_remove()
    {
        var marker = _studio.Markers[4];
        var at = _studio.ScreenOf(marker.Transform.Position);
        _studio.Host.Scroll(at, 2);
        _studio.Host.Step(2);
        // Two notches of four box pixels each: 64 + 8 = 72 pixels of the 160-pixel base box.
        Assert.Equal(0.45f, marker.Transform.LocalScale.X, 5);
        Assert.Equal(0.45f, marker.Transform.LocalScale.Y, 5);

        var turn = marker.Transform.LocalRotation;
        var position = marker.Transform.Position;
        _studio.Host.TypeText("qqE");
        _studio.Host.PressKey(Key.Right);
        _studio.Host.Step(3);
        // The three letters turn the marker by a net -13 degrees; adding 360 before the remainder
        // keeps the result positive, so 0 becomes 347.
        Assert.Equal((turn + 2f - 15f + 360f) % 360f, marker.Transform.LocalRotation, 3);
        Assert.Equal(position.X + 0.01f, marker.Transform.Position.X, 4);

        _studio.Host.TypeText("n");
        _studio.Host.Step(2);
        Assert.Equal(6, _studio.Markers.Count);
        _studio.Host.PressKey(Key.Delete);
        _studio.Host.Step(2);
        Assert.Equal(5, _studio.Markers.Count);
        // Finding the old marker still at index 4 shows that Delete removed the one just added.
        Assert.Same(marker, _studio.Markers[4]);
    }

    public void Dispose() => _studio.Dispose();
}
