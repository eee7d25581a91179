/*
 * Builds each marker as two separate scene objects: one with the tag and collider, and a twin that
 * is only drawn. Create returns the marker alone. The twin's MarkerTwin then copies the marker's
 * transform and colour and removes the twin once the marker is destroyed, so callers handle only
 * the marker.
 */
using System.Numerics;
using Morlavi.Engine.Physics;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Scenes;

namespace Morlavi.Authoring.Studio.Scene;

/// <summary>Makes the scene's markers: tagged "Spot" with the game's hit box, drawn as an outline, each with its twin over picture 2.</summary>
internal sealed class MarkerFactory(World world, Sprite outline)
{
    /// <summary>
    /// Counts up and is not lowered on removal, so this factory does not give a name out twice.
    /// </summary>
    private int _made;

    public SceneObject Create(Vector2 position, Vector2 scale, float rotation)
    {
        var marker = world.Create("Spot_" + _made++);
        marker.Tag = GameManager.SpotTag;
        marker.Transform.Position = position;
        marker.Transform.Rotation = rotation;
        marker.Transform.LocalScale = scale;
        marker.AddComponent<BoxCollider2D>().Size = GameScene.MarkerSize;
        var renderer = marker.AddComponent<SpriteRenderer>();
        renderer.Sprite = outline;
        renderer.Color = StudioLayout.Marker;
        renderer.SortingOrder = 6;

        var twin = world.Create(marker.Name + " twin");
        var twinRenderer = twin.AddComponent<SpriteRenderer>();
        twinRenderer.Sprite = outline;
        twinRenderer.Color = StudioLayout.Twin;
        twinRenderer.SortingOrder = 6;
        twin.AddComponent<MarkerTwin>().Marker = marker;
        // Placed here as well, so the twin already stands right before its first LateUpdate.
        twin.Transform.Position = position + StudioLayout.TwinOffset;
        twin.Transform.Rotation = rotation;
        twin.Transform.LocalScale = scale;
        return marker;
    }
}
