/*
 * Checks the world bounds of a sprite renderer under rotation, scale and pivot, and the order in
 * which the runtime lists renderers for drawing. NewRenderer supplies the objects for both tests,
 * and the listing is read back from the runtime's Renderers after changes to order, visibility and
 * lifetime.
 */
using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;

namespace Morlavi.Engine.Tests.Rendering;

public class SpriteRendererTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Gives the renderer its own 200 × 100 texture, which makes the unscaled sprite 2 × 1 units. A
    /// null pivot leaves the choice to Sprite.
    /// </summary>
    private SpriteRenderer NewRenderer(string name, int sortingOrder = 0, Vector2? pivot = null)
    {
        var texture = _host.Runtime.Textures.Create(200, 100);
        var renderer = _host.Runtime.World.Create(name).AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(texture, pivot: pivot);
        renderer.SortingOrder = sortingOrder;
        return renderer;
    }

    /// <summary>
    /// The expected corners are relative to the object's position. In the last case the pivot
    /// corner stays at 0, scaling gives a 4 × 0.5 box, and a counter-clockwise quarter turn sends
    /// (x, y) to (-y, x), so x runs from -0.5 to 0 and y from 0 to 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 0.5f, 0.5f, -1f, -0.5f, 1f, 0.5f)]      // 200 × 100 px at 100 px a unit, centred
    [InlineData(90f, 1f, 1f, 0.5f, 0.5f, -0.5f, -1f, 0.5f, 1f)]     // a quarter turn swaps the sides
    [InlineData(0f, 2f, 0.5f, 0f, 0f, 0f, 0f, 4f, 0.5f)]            // pivot at the bottom-left, stretched
    [InlineData(90f, 2f, 0.5f, 0f, 0f, -0.5f, 0f, 0f, 4f)]
    public void World_bounds_enclose_the_turned_and_scaled_sprite(
        float rotation, float sx, float sy, float px, float py, float minX, float minY, float maxX, float maxY)
    {
        var renderer = NewRenderer("r", pivot: new Vector2(px, py));
        renderer.Transform.Position = new Vector2(10, 20);
        renderer.Transform.Rotation = rotation;
        renderer.Transform.LocalScale = new Vector2(sx, sy);

        var bounds = renderer.Bounds;

        var offset = new Vector2(10, 20);
        Assert.True(Vector2.Distance(new Vector2(minX, minY) + offset, bounds.Min) < 1e-4f, $"min {bounds.Min}");
        Assert.True(Vector2.Distance(new Vector2(maxX, maxY) + offset, bounds.Max) < 1e-4f, $"max {bounds.Max}");
    }

    [Fact]
    public void Renderers_are_listed_by_sorting_order_then_creation_and_only_while_shown()
    {
        var back = NewRenderer("back", sortingOrder: -1);
        var first = NewRenderer("first");
        var top = NewRenderer("top", sortingOrder: 5);
        var second = NewRenderer("second");
        var hidden = NewRenderer("hidden");
        hidden.Enabled = false;

        Assert.Equal([back, first, second, top], _host.Runtime.Renderers.InDrawOrder.ToArray());

        // The list must follow changes made after creation, with no step in between. The renderer
        // enabled late comes after "second", because ties go by creation and not by when it was
        // enabled.
        top.SortingOrder = -2;
        first.SceneObject.SetActive(false);
        hidden.Enabled = true;
        Assert.Equal([top, back, second, hidden], _host.Runtime.Renderers.InDrawOrder.ToArray());

        _host.Runtime.World.Destroy(second.SceneObject);
        // The destroyed object's renderer leaves the list when the frame ends.
        _host.Step();
        Assert.Equal([top, back, hidden], _host.Runtime.Renderers.InDrawOrder.ToArray());
    }
}
