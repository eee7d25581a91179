/*
 * Starts and stops the win particles through static calls that do nothing when there is no
 * instance or no system assigned.
 */
using Morlavi.Engine.Animation.Particles;
using Morlavi.Game.Shell;

namespace Morlavi.Game.Gameplay.Animations;

/// <summary>The win particles of the game scene.</summary>
public sealed class ParticleManager : Singleton<ParticleManager>
{
    public ParticleSystem? gameWin;

    public static void GameWin()
    {
        if (Instance?.gameWin is not { } system) return;
        // Activated before playing, since the object may be inactive; GameWinStop leaves it
        // active.
        system.SceneObject.SetActive(true);
        system.Play();
    }

    public static void GameWinStop()
    {
        if (Instance?.gameWin is not { } system) return;
        system.Stop();
        system.Clear();
    }
}
