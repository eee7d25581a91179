/*
 * Collects art, menu and picture-slot assets from one runtime, restarts, and checks that the old
 * textures are gone while the new runtime has live ones.
 */
using Morlavi.Game.Gameplay;
using Morlavi.Game.Scenes.Art;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Shell;

/// <summary>The game's assets belong to one runtime: shared while it runs, released when it shuts down.</summary>
public class GameAssetsTests : GameTestBase
{
    [Fact]
    public void The_assets_are_released_with_their_runtime_and_the_next_runtime_makes_its_own()
    {
        // Kept in a local because Runtime names the new runtime after Restart.
        var old = Runtime;
        var art = GameArt.For(old);
        var menu = MenuArt.For(old);
        var slots = LevelPictureSlots.For(old);
        Assert.Same(art, GameArt.For(old));
        Assert.Same(slots, LevelPictureSlots.For(old));
        // Without this, the later count of zero could also mean that no texture was ever made.
        Assert.True(old.Textures.LiveCount > 0);

        Restart();

        Assert.True(art.HeartFull.Texture.IsDisposed);
        Assert.True(menu.Backdrop.Texture.IsDisposed);
        Assert.All(slots.Textures, t => Assert.True(t.IsDisposed));
        Assert.Equal(0, old.Textures.LiveCount);
        Assert.NotSame(art, GameArt.For(Runtime));
        Assert.False(GameArt.For(Runtime).HeartFull.Texture.IsDisposed);
    }
}
