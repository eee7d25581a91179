using Morlavi.Authoring.Exports;
using Morlavi.Authoring.Workspace;
using Morlavi.Engine.Scenes;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;

namespace Morlavi.Authoring.Studio;

/// <summary>
/// The spot capture's file side: the block of the current level (<see cref="Communicator.level"/>)
/// appended to temp/Generated.txt. Installed as the game controller's capture writer, so the
/// authoring scene and a development build's game scene capture alike.
/// </summary>
public static class SpotCaptureWriter
{
    public static void Install(AuthoringFolders folders) =>
        GameManager.spotCaptureWriter = (markers, imageName) => Append(folders, markers, imageName);

    public static void Append(AuthoringFolders folders, IReadOnlyList<SceneObject> markers, string imageName) =>
        SpotCaptureBlock.Capture(folders.GeneratedSpots, Communicator.level, imageName, [.. markers.Select(Read)]);

    /// <summary>A marker as the capture writes it: world position, local scale and turn.</summary>
    public static CapturedMarker Read(SceneObject marker)
    {
        var t = marker.Transform;
        return new CapturedMarker(t.Position.X, t.Position.Y, t.LocalScale.X, t.LocalScale.Y, t.LocalRotation);
    }
}
