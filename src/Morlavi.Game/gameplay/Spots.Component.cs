using Morlavi.Engine.Scenes;
using Morlavi.Game.Shell;

namespace Morlavi.Game.Gameplay;

/// <summary>The component side of the spot table: creating one fills the built-in table once.</summary>
public sealed partial class Spots : Component
{
    static Spots()
    {
        ClassWideState.Register(ResetState);
    }

    protected override void Awake() => EnsureBuiltIn();
}
