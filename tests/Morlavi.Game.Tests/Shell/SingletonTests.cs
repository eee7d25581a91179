/*
 * Pins the lifetimes of the two singleton bases: one whose instance goes with its scene, and one
 * that survives scene changes and is created when read while missing. The constructor registers
 * small scenes by name, and the tests move between them through Load and compare what Instance
 * returns.
 */
using Morlavi.Game.Shell;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Shell;

public class SingletonTests : GameTestBase
{
    /// <summary>
    /// Statics of a generic base belong to each closed type, so these private types have instances
    /// of their own, apart from the game's singletons.
    /// </summary>
    private sealed class SceneManagerLike : Singleton<SceneManagerLike>;

    private sealed class Credit : SingletonDontDestroy<Credit>
    {
        public int Amount { get; set; }
    }

    public SingletonTests()
    {
        Runtime.Scenes.Register("Menu", rt => rt.World.Create("Manager").AddComponent<SceneManagerLike>());
        Runtime.Scenes.Register("WithCredit", rt => rt.World.Create("Ad").AddComponent<Credit>());
        Runtime.Scenes.Register("Empty", _ => { });
    }

    private void Load(string scene)
    {
        Runtime.Scenes.Load(scene);
        // A requested scene is loaded at the end of the frame, so without this step Instance would
        // still reflect the old scene.
        Host.Step();
    }

    [Fact]
    public void A_scene_singleton_registers_again_when_its_scene_loads_a_second_time()
    {
        Load("Menu");
        var first = SceneManagerLike.Instance;
        Assert.NotNull(first);

        Load("Empty");
        Assert.Null(SceneManagerLike.Instance); // destroyed with its scene counts as none

        Load("Menu");
        Assert.NotNull(SceneManagerLike.Instance);
        Assert.NotSame(first, SceneManagerLike.Instance);
    }

    [Fact]
    public void A_second_copy_of_a_persistent_singleton_removes_itself_and_the_first_keeps_its_state()
    {
        Load("WithCredit");
        var first = Credit.Instance;
        // A value set on the first copy shows later that its state, too, outlived the second load.
        first.Amount = 7;

        Load("WithCredit");
        Host.Step(); // the copy built by the load goes at the end of the new scene's first frame

        Assert.Same(first, Credit.Instance);
        Assert.Equal(7, Credit.Instance.Amount);
        Assert.Single(Runtime.World.Objects, o => o.Name == "Ad");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reading_a_missing_persistent_singleton_creates_an_object_that_survives_scene_changes(bool debug)
    {
        Config.isDebug = debug;
        Load("Empty");

        var created = Credit.Instance;
        Load("Menu");

        Assert.Equal("Credit", created.SceneObject.Name);
        Assert.False(created.SceneObject.IsDestroyed);
        Assert.Same(created, Credit.Instance);
        // The notice is logged through the debug-only operations, so it must appear in one case
        // and be absent in the other.
        Assert.Equal(debug, Host.LogLines.Contains("No Credit in the scene: one is made now and kept across scenes."));
    }

    [Fact]
    public void Reading_a_persistent_singleton_while_a_scene_is_being_built_registers_it_at_once()
    {
        Credit? seen = null;
        // The read happens inside the scene's builder, before any frame of that scene. Getting the
        // same object afterwards shows that the later read did not create another.
        Runtime.Scenes.Register("Builds", _ => seen = Credit.Instance);
        Load("Builds");

        Assert.NotNull(seen);
        Assert.Same(seen, Credit.Instance);
        Assert.True(seen!.SceneObject.IsPersistent);
    }
}
