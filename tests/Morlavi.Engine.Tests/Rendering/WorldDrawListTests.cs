/*
 * Steps a headless host for one frame and reads the draw commands the runtime has gathered in
 * WorldDrawList. The Sprite helper places textured renderers in the world, and the tests check the
 * order and content of the commands and which renderers are left out.
 */
using System.Numerics;
using Morlavi.Engine.Animation.Particles;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;

namespace Morlavi.Engine.Tests.Rendering;

/// <summary>The world's draw list, as the backend's drawer receives it after a frame.</summary>
public class WorldDrawListTests
{
    private readonly HeadlessHost _host = new();

    private SpriteRenderer Sprite(string name, int order, Texture texture, Vector2 at)
    {
        var o = _host.Runtime.World.Create(name);
        o.Transform.Position = at;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(texture);
        r.SortingOrder = order;
        return r;
    }

    [Fact]
    public void Renderers_appear_by_sorting_order_then_creation_with_what_each_draws()
    {
        var textures = _host.Runtime.Textures;
        var back = textures.Create(4, 4);
        var front = textures.Create(8, 2);
        // Created before "back" but with a higher order, so the expected result can't come from
        // creation order.
        Sprite("front", 5, front, new Vector2(1, 2)).FlipX = true;
        Sprite("back", -1, back, Vector2.Zero);
        var sparks = _host.Runtime.World.Create("sparks").AddComponent<ParticleSystem>();
        sparks.SortingOrder = 0;
        sparks.StartSize = 0.5f;
        // One renderer may yield several commands: the two particles become two discs, placed
        // between the sprites by the system's order 0.
        sparks.Emit(2);

        _host.Step();
        var commands = _host.Runtime.WorldDrawList.Commands.ToArray();

        Assert.Equal([WorldDrawKind.Sprite, WorldDrawKind.Disc, WorldDrawKind.Disc, WorldDrawKind.Sprite], commands.Select(c => c.Kind));
        Assert.Same(back, commands[0].Texture);
        // A particle's start size is the disc's diameter, not its radius.
        Assert.Equal(0.5f, commands[1].Diameter, 3);
        var last = commands[3];
        Assert.Same(front, last.Texture);
        Assert.True(last.FlipX);
        Assert.Equal(new Vector2(1, 2), last.LocalToWorld.Translation);
        // A sprite made without a source area covers its whole texture, here 8 × 2 pixels.
        Assert.Equal(new PixelRect(0, 0, 8, 2), last.SourceRect);
    }

    [Fact]
    public void A_sprite_whose_texture_is_released_or_a_disabled_renderer_draws_nothing()
    {
        var textures = _host.Runtime.Textures;
        var gone = textures.Create(2, 2);
        Sprite("gone", 0, gone, Vector2.Zero);
        Sprite("hidden", 0, textures.Create(2, 2), Vector2.Zero).Enabled = false;
        Sprite("kept", 0, textures.Create(2, 2), Vector2.Zero);
        // Disposed while its renderer is still enabled, so the draw list itself has to skip it. Of
        // the three sprites just "kept" is left.
        gone.Dispose();

        _host.Step();

        Assert.Equal(1, _host.Runtime.WorldDrawList.Count);
    }
}
