using Morlavi.Engine.Scenes;

namespace Morlavi.Game.Gameplay;

public sealed partial class GameManager
{
    /// <summary>
    /// Writes a spot capture: given the markers in difference order and the picture name. The
    /// authoring tools install it in a development build; the game build leaves it unset, so a
    /// capture there only gathers the markers.
    /// </summary>
    public static Action<IReadOnlyList<SceneObject>, string>? spotCaptureWriter;

    /// <summary>Gathers every active "Spot" marker into <see cref="spot1"/> and hands them to the writer.</summary>
    partial void CreateCodeCore(string imageName)
    {
        spot1 = [.. World.FindAllWithTag(SpotTag)];
        spotCount = spot1.Length;
        spotCaptureWriter?.Invoke(spot1, imageName);
    }
}
