using System.Collections;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Game.Gameplay.Animations;

namespace Morlavi.Game.Gameplay;

/// <summary>
/// The still forms of the scene's motion for players who turn on reduced motion: the counter
/// icon fades in where the star would have flown to it (in the star's time), and the hint mark
/// pulses in brightness where the spinner would have turned (for the spinner's 75 steps).
/// </summary>
public sealed partial class GameManager
{
    private IEnumerator FadeInCounter(SceneObject icon)
    {
        if (icon.GetComponent<SpriteRenderer>() is not { } renderer) yield break;
        renderer.Sprite = foundFull;
        var colour = renderer.Color;
        var start = Runtime.Time.TimeAsDouble;
        while (true)
        {
            var t = (float)Math.Min(1.0, (Runtime.Time.TimeAsDouble - start) / StarAnimation.FlightSeconds);
            renderer.Color = colour.WithAlpha((byte)(255 * t));
            if (t >= 1f) yield break;
            yield return null;
        }
    }

    /// <summary>Brightens and dims the hint ring every 0.02 s, 75 times, then removes it; it never turns.</summary>
    public IEnumerator PulseObj(SceneObject ring)
    {
        var renderer = ring.GetComponent<SpriteRenderer>();
        var colour = renderer?.Color ?? Color.White;
        for (var step = 0; step < SpinnerSteps; step++)
        {
            if (ring.IsDestroyed) yield break;
            if (renderer is not null) renderer.Color = colour.WithAlpha((byte)(150 + 105 * MathF.Cos(step * 0.3f) * MathF.Cos(step * 0.3f)));
            yield return SpinnerStepWait;
        }
        World.Destroy(ring);
    }
}
