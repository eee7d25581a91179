using Morlavi.Engine.Rendering;
using Morlavi.Game.Extra;
using Morlavi.Game.Gameplay.Animations;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Scenes;

namespace Morlavi.Game.Gameplay;

public sealed partial class GameManager
{
    /// <summary>A level past 400: its pictures restored from its pack's bytes with the pack's codes.</summary>
    private (Sprite? First, Sprite? Second) LoadExtraSprites(ExtraPack pack, int level)
    {
        var slots = LevelPictureSlots.For(Runtime).Textures;
        Sprite? Load(int no)
        {
            var slot = slots[no - 1];
            if (ImageDecoder.TryDecode(pack.Restored(level, no), slot.Pixels, out var width, out var height, out var pixels))
                return ToSprite(slot, new DecodedPicture(pack.SpotOf(level).image, pixels, width, height, null, false));
            Runtime.Log.Error($"Picture {no} of level {level} could not be shown.");
            return null;
        }
        return (Load(1), Load(2));
    }

    /// <summary>A win past level 400: kept with its time and misses like levels 1 to 400 (no unlock of those), shown on the win panel.</summary>
    private void ExtraWon()
    {
        winText.Text = winMessage[Random.Shared.Next(winMessage.Length)] + " !";
        winLevelText.Text = "Level " + ExtraRun.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        RecordWin();
        if (isSFX) PlayEffect(audioLevelUp);
        StartRoutine(ShowPanel(panelGameOver, 1f));
        if (!access.ReducedMotion) ParticleManager.GameWin();
    }

    /// <summary>The next level past 400: in the same pack it opens at once; the next pack is fetched from the level page.</summary>
    private void NextExtraLevel()
    {
        ParticleManager.GameWinStop();
        var next = ExtraRun.Level + 1;
        if (ExtraPack.PackOf(next) == ExtraRun.Pack!.Pack)
        {
            ExtraRun.Level = next;
            StartRoutine(Communicator.LoadScene(transitionAnim, SceneNames.ExtraGame));
            return;
        }
        StartRoutine(Communicator.LoadScene(transitionAnim, SceneNames.MoreLevels));
    }
}
