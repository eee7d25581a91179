using System.Numerics;
using Morlavi.Engine.Physics;
using Morlavi.Engine.Scenes;
using Morlavi.Game.Shell.Accessibility;

namespace Morlavi.Game.Gameplay;

/// <summary>
/// Forgiving taps (a setting, off by default): a tap that hits nothing but lands within a few
/// screen pixels of a marker's edge counts as that marker. The margin is measured on the screen,
/// so it does not grow with the zoom; with the setting off a tap counts only inside a marker.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The player's eyesight, motion and pointing settings, read when the scene loads.</summary>
    public AccessibilitySettings access = AccessibilitySettings.Default;

    private SceneObject? ForgivenMarker(Vector2 world, float pixelsPerUnit)
    {
        if (!access.ForgivingTaps || pixelsPerUnit <= 0) return null;
        var limit = AccessibilitySettings.ForgivingTapPixels / pixelsPerUnit;
        SceneObject? nearest = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < spotCount; i++)
        {
            Consider(spot1[i]);
            Consider(spot2[i]);
        }
        return nearest;

        void Consider(SceneObject? marker)
        {
            if (marker?.GetComponent<BoxCollider2D>() is not { } box) return;
            var distance = DistanceToBox(box, world);
            if (distance > limit || distance >= best) return;
            best = distance;
            nearest = marker;
        }
    }

    /// <summary>World distance from a point to a box collider's edge (0 inside), through its rotation and scale.</summary>
    public static float DistanceToBox(BoxCollider2D box, Vector2 world)
    {
        var toWorld = box.Transform.LocalToWorld;
        if (!Matrix3x2.Invert(toWorld, out var toLocal)) return float.PositiveInfinity;
        var local = Vector2.Transform(world, toLocal);
        var half = Vector2.Abs(box.Size) * 0.5f;
        var closest = Vector2.Clamp(local, box.Offset - half, box.Offset + half);
        return Vector2.Distance(world, Vector2.Transform(closest, toWorld));
    }
}
