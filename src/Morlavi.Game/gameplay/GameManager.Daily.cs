using Morlavi.Engine.Rendering;
using Morlavi.Game.Daily;
using Morlavi.Game.Gameplay.Animations;

namespace Morlavi.Game.Gameplay;

public sealed partial class GameManager
{
    public const string DailyTitle = "Daily puzzle";

    /// <summary>The bottom bar's shorter title, which stays on one line beside the hint button at any text size.</summary>
    public const string DailyBarTitle = "Daily";

    /// <summary>The daily puzzle's pictures, restored from its pack's bytes with its own codes, into the run's picture textures.</summary>
    private (Sprite? First, Sprite? Second) LoadDailySprites(DailyPuzzle daily)
    {
        var slots = LevelPictureSlots.For(Runtime).Textures;
        Sprite? Load(int no)
        {
            var slot = slots[no - 1];
            if (ImageDecoder.TryDecode(daily.Restored(no), slot.Pixels, out var width, out var height, out var pixels))
                return ToSprite(slot, new DecodedPicture(daily.Spot.image, pixels, width, height, null, false));
            Runtime.Log.Error($"Picture {no} of the daily puzzle of {DailyPuzzle.DateText(daily.Date)} could not be shown.");
            return null;
        }
        return (Load(1), Load(2));
    }

    /// <summary>A daily win: its stars and the win panel, no unlock and no level results; Next goes back to the calendar.</summary>
    private void DailyWon()
    {
        isGamePaused = true;
        isGameOver = true;
        winText.Text = winMessage[Random.Shared.Next(winMessage.Length)] + " !";
        winLevelText.Text = DailyTitle;
        StarsThisTry = Progress.StarRules.For(MissesMade, hintsSpent);
        RecordTry(Progress.TryOutcome.Won);
        for (var i = 0; i < winStars.Length; i++) winStars[i].Sprite = i < StarsThisTry ? starEarned : starMissing;
        if (winResultText is not null)
        {
            winResultText.Text = "Time " + Progress.TimeText.FromMilliseconds(clock?.Milliseconds ?? 0);
            winResultText.FontSize = ResultFontSize;
        }
        if (isSFX) PlayEffect(audioLevelUp);
        StartRoutine(ShowPanel(panelGameOver, 1f));
        if (!access.ReducedMotion) ParticleManager.GameWin();
    }
}
