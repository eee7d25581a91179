using System.Collections;
using System.Numerics;
using Morlavi.Engine.Animation.Tweens;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Routines;
using Morlavi.Engine.Scenes;

namespace Morlavi.Game.Gameplay;

public sealed partial class GameManager
{
    public const float RevealStepSeconds = 0.7f;
    private const float RevealPopScale = 1.8f;
    private const float RevealPopSeconds = 0.35f;

    private static readonly WaitForSeconds RevealStep = new(RevealStepSeconds);

    // Set by the scene: Try again and Levels over the bottom bar, shown once every difference is out.
    public SceneObject? panelRevealDone;

    /// <summary>Set by the scene: the bar's line that says the level was lost.</summary>
    public Engine.UI.Graphics.Label? revealDoneText;

    /// <summary>Set by the scene: the mark of a difference shown, not found; the found mark when absent.</summary>
    public Sprite? revealedMark;

    /// <summary>The differences shown after a loss, in the order they appeared.</summary>
    public List<int> revealedIndex = [];

    public bool isRevealing;

    /// <summary>
    /// After the lives ran out: closes the panel and marks the differences not found, one after the
    /// other on both pictures. The try stays lost (it was recorded when the lives ran out) and
    /// nothing counts as found, so no stars and no unlock come of it.
    /// </summary>
    public void ShowTheDifferences()
    {
        if (isRevealing || !isGameOver) return;
        ButtonAudio();
        panelLifeOver.SetActive(false);
        isRevealing = true;
        StartRoutine(RevealRemaining());
    }

    private IEnumerator RevealRemaining()
    {
        for (var i = 0; i < spotCount; i++)
        {
            if (spotFoundIndex.Contains(i)) continue;
            yield return RevealStep;
            Reveal(spot1[i]);
            if (spot2[i] is { } twin) Reveal(twin);
            revealedIndex.Add(i);
            if (isSFX) PlayEffect(audioRight);
        }
        yield return RevealStep;
        isRevealing = false;
        if (revealDoneText is not null) revealDoneText.Text = LostLine(currentLevel);
        panelRevealDone?.SetActive(true);
    }

    /// <summary>What the bar after a loss says: the level was lost, so the stars and the next level wait for a win.</summary>
    public static string LostLine(int level) => "Level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + " lost";

    private void Reveal(SceneObject marker)
    {
        if (marker.GetComponent<SpriteRenderer>() is { } mark)
        {
            // Its own ring, not the green of a find: these were shown, not found.
            if (revealedMark is not null) mark.Sprite = revealedMark;
            mark.Enabled = true;
        }
        var size = marker.Transform.LocalScale;
        marker.Transform.LocalScale = size * RevealPopScale;
        marker.Transform.TweenScale(size, RevealPopSeconds);
    }
}
