using System.Collections;
using System.Globalization;
using Morlavi.Engine.Routines;
using Morlavi.Engine.Scenes;
using Morlavi.Game.HintsServices;

namespace Morlavi.Game.Gameplay;

public sealed partial class GameManager
{
    public const int SpinnerSteps = 75;
    public const float SpinnerStepDegrees = 10f;

    private static readonly WaitForSeconds SpinnerStepWait = new(0.02f);

    /// <summary>Spends one credit to spin a mark over the lowest unfound difference on both pictures.</summary>
    public void GetHint()
    {
        if (isGamePaused) return;
        ButtonAudio();
        var ad = Ad.Instance;
        if (ad.rewardAmount < 1)
        {
            if (adFailedType != 0)
            {
                isGamePaused = true;
                (adFailedType == 1 ? panelNoInternet : panelAdFailed).SetActive(true);
            }
            else
            {
                ShowRewardAd();
            }
            return;
        }

        var index = -1;
        for (var i = 0; i < spotCount; i++)
        {
            if (!spotFoundIndex.Contains(i)) { index = i; break; }
        }
        if (index >= 0)
        {
            SpinOver(spot1[index]);
            if (spot2[index] is { } twin) SpinOver(twin);
            ad.DeductRewardAmount();
            hintsSpent++;
            hintRemainText.Text = ad.rewardAmount.ToString(CultureInfo.InvariantCulture);
        }
        if (ad.rewardAmount <= 0) RequestRewardVideo();
    }

    private void SpinOver(SceneObject marker)
    {
        var spinner = World.Instantiate(loadingPrefab, position: marker.Transform.Position, rotation: loadingPrefab.Rotation);
        OnPictureLayer(spinner, marker.Transform.Position);
        StartRoutine(access.ReducedMotion ? PulseObj(spinner) : RotateObj(spinner));
    }

    /// <summary>Turns a spinner 10° clockwise every 0.02 s, 75 times, then removes it.</summary>
    public IEnumerator RotateObj(SceneObject newHint)
    {
        for (var step = 0; step < SpinnerSteps; step++)
        {
            if (newHint.IsDestroyed) yield break;
            newHint.Transform.LocalRotation -= SpinnerStepDegrees;
            yield return SpinnerStepWait;
        }
        World.Destroy(newHint);
    }

    /// <summary>Points the tutorial hand at the twin of the first difference.</summary>
    public void MarkHand()
    {
        if (spriteHand is null || spot2.Length <= firstHandHintIndex || spot2[firstHandHintIndex] is not { } twin) return;
        spriteHand.Transform.Position = twin.Transform.Position + HandOffset;
        spriteHand.SetActive(true);
    }

    /// <summary>Plays the rewarded video when one is loaded; nothing otherwise.</summary>
    public void ShowRewardAd() => ShowRewardAdCore();

    /// <summary>Offers a rewarded video: "Ad" on the label, the button hidden until it loads.</summary>
    public void RequestRewardVideo()
    {
        hintRemainText.Text = "Ad";
        hintButton.SetActive(false);
        adFailedType = 0;
        RequestRewardVideoCore();
    }

    partial void ShowRewardAdCore();

    partial void RequestRewardVideoCore();
}
