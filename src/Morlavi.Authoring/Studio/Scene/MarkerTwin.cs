using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;

namespace Morlavi.Authoring.Studio.Scene;

/// <summary>Draws a marker's box again over picture 2, where the game puts the marker's twin; it follows the marker and goes with it.</summary>
internal sealed class MarkerTwin : Component
{
    public SceneObject Marker { get; set; } = null!;

    protected override void LateUpdate()
    {
        if (Marker.IsDestroyed || Marker.IsDestroyPending)
        {
            World.Destroy(SceneObject);
            return;
        }
        var t = Marker.Transform;
        Transform.Position = t.Position + StudioLayout.TwinOffset;
        Transform.Rotation = t.Rotation;
        Transform.LocalScale = t.LocalScale;
        // The twin wears its marker's colour, a little lighter, so the selection shows on both pictures.
        if (Marker.GetComponent<SpriteRenderer>() is { } marker && GetComponent<SpriteRenderer>() is { } twin)
            twin.Color = marker.Color with { A = StudioLayout.Twin.A };
    }
}
