using System.Text;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Game.Progress;

namespace Morlavi.Game.Gameplay;

public sealed partial class GameManager
{
    public const float ResultFontSize = 54f;
    private const float NewBestFontSize = 44f;

    // Set by the scene.
    public LevelClock? clock;
    public Label? winResultText;
    public Image[] winStars = [];
    public Engine.Rendering.Sprite? starEarned;
    public Engine.Rendering.Sprite? starMissing;

    /// <summary>Hints spent in this try.</summary>
    public int hintsSpent;

    /// <summary>The results of the level after this try's win, for the win panel.</summary>
    public LevelResult? lastResult;

    private bool _tryRecorded;

    /// <summary>Tells of the badges a try earned; set by the scene.</summary>
    public Scenes.Ui.BadgeToast? badgeToast;

    /// <summary>Lives lost so far in this try.</summary>
    public int MissesMade => Math.Clamp(lifeCount - 1 - lifeCurrent, 0, lifeCount);

    /// <summary>The stars this try earned (0 unless won).</summary>
    public int StarsThisTry { get; private set; }

    private bool KeepsResults => !isEditor && !createCode && currentLevel is >= 1 and <= ResultsBook.LastLevel && Daily.DailyRun.Playing(Runtime) is null && !Extra.ExtraRun.IsPlaying(Runtime);

    /// <summary>Keeps the win and shows it on the win panel: this try's stars, the level's best time and fewest misses.</summary>
    private void RecordWin()
    {
        var misses = MissesMade;
        StarsThisTry = StarRules.For(misses, hintsSpent);
        lastResult = RecordTry(TryOutcome.Won);
        for (var i = 0; i < winStars.Length; i++)
        {
            var earned = i < StarsThisTry;
            winStars[i].Sprite = earned ? starEarned : starMissing;
        }
        if (winResultText is not null && lastResult is { } result)
        {
            var newBest = IsNewBest(result);
            winResultText.Text = (newBest ? "New best! " : "") + ResultLine(result);
            // The longer line still fits on one.
            winResultText.FontSize = newBest ? NewBestFontSize : ResultFontSize;
        }
    }

    /// <summary>A later win that took the best time just now.</summary>
    private bool IsNewBest(LevelResult result) => result.Wins > 1 && result.BestMilliseconds == (clock?.Milliseconds ?? -1);

    /// <summary>"Best time 0:42 · 1 miss": the level's best figures over every win.</summary>
    public static string ResultLine(LevelResult result)
    {
        var line = new StringBuilder("Best time ").Append(TimeText.FromMilliseconds(result.BestMilliseconds)).Append(" · ");
        line.Append(result.FewestMisses switch { 0 => "no miss", 1 => "1 miss", var n => n + " misses" });
        return line.ToString();
    }

    private LevelResult? RecordTry(TryOutcome outcome)
    {
        if (!_tryRecorded && !isEditor && Daily.DailyRun.Playing(Runtime) is { } daily)
        {
            _tryRecorded = true;
            Daily.DailyStore.For(Runtime).Record(daily.Date, outcome == TryOutcome.Won);
            TellNewBadges();
            return null;
        }
        if (!_tryRecorded && !isEditor && Extra.ExtraRun.IsPlaying(Runtime))
        {
            _tryRecorded = true;
            var kept = Extra.ExtraBook.For(Runtime).Record(new LevelTry(Extra.ExtraRun.Level, outcome, clock?.Milliseconds ?? 0, MissesMade, hintsSpent));
            TellNewBadges();
            return kept;
        }
        if (_tryRecorded || !KeepsResults) return null;
        _tryRecorded = true;
        var @try = new LevelTry(currentLevel, outcome, clock?.Milliseconds ?? 0, MissesMade, hintsSpent);
        HintsServices.PlayStatistics.PlayStatisticsSender.For(Runtime).Record(@try);
        var result = ResultsStore.For(Runtime).Record(@try);
        TellNewBadges();
        return result;
    }

    private void TellNewBadges()
    {
        var earned = Progress.Achievements.AchievementBook.For(Runtime).NewlyEarned();
        if (earned.Count > 0) badgeToast?.Show(earned);
    }

    /// <summary>A try left before its end counts when it was played at all.</summary>
    public void RecordUnfinishedTry()
    {
        var played = (clock?.Milliseconds ?? 0) > 0 || hintsSpent > 0 || MissesMade > 0;
        if (_tryRecorded || !played) return;
        RecordTry(TryOutcome.Unfinished);
    }
}
