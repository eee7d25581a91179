using Morlavi.Engine.Scenes;
using Morlavi.Game.Shell;

namespace Morlavi.Game.LevelContent;

/// <summary>The component side of the codes table: creating one fills the built-in rows once.</summary>
public sealed partial class Codes : Component
{
    static Codes()
    {
        ClassWideState.Register(ResetState);
    }

    protected override void Awake() => EnsureBuiltIn();
}
