using System.Numerics;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Layout;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell.Sound;

namespace Morlavi.Game.Tests.Support;

/// <summary>A game test that has unpacked the real level package and can open levels of "Game".</summary>
public abstract class GameSceneTestBase : GameTestBase
{
    protected GameSceneTestBase()
    {
        GameScene.Register(Runtime);
        GameEndScene.Register(Runtime);
        Bootstrap();
    }

    protected GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("No game scene is loaded.");

    /// <summary>Opens level <paramref name="level"/> and steps until its set-up has run.</summary>
    protected GameManager OpenLevel(int level, bool settingsOn = true)
    {
        if (settingsOn)
        {
            Runtime.Settings.SetInt(SoundSettings.SoundEffectsKey, 1);
            Runtime.Settings.SetInt(SoundSettings.VibrationKey, 1);
        }
        Communicator.level = level;
        Runtime.Scenes.Load(SceneNames.Game);
        Host.Step(2); // the load at the end of the first frame, Start in the second
        Host.StepSeconds(Scenes.Ui.SceneTransition.OpenSeconds); // the veil lifts; until then it takes the presses
        return Game;
    }

    /// <summary>Closes whatever panel the set-up opened (tutorial, rate prompt) so taps count.</summary>
    protected void Resume()
    {
        foreach (var panel in Game.backButtonClosePanels) if (panel.ActiveSelf) Game.PanelCloseAndResume(panel);
    }

    /// <summary>A click on a world point; a miss is charged once no second click can follow it, which this waits for.</summary>
    protected void TapWorld(Vector2 world)
    {
        Host.ClickWorld(world);
        Host.Step();
        WaitForPendingMiss();
    }

    /// <summary>Steps until a miss that waits for a possible double click has been charged.</summary>
    protected void WaitForPendingMiss() => Host.StepUntil(() => GameManager.Instance is not { IsMissPending: true }, 60);

    protected void TapMarker(int index, int picture = 1)
    {
        var marker = picture == 1 ? Game.spot1[index] : Game.spot2[index]!;
        TapWorld(marker.Transform.Position);
    }

    /// <summary>A point inside picture 1 well away from every marker box.</summary>
    protected Vector2 MissPoint()
    {
        for (var y = 0.3f; y < 4.2f; y += 0.2f)
        for (var x = -2.6f; x < 2.6f; x += 0.2f)
        {
            var p = new Vector2(x, y);
            if (Game.spot1.All(s => Vector2.Distance(s.Transform.Position, p) > 1.3f)) return p;
        }
        throw new InvalidOperationException("No free point on picture 1.");
    }

    /// <summary>A real click at the centre of an interface element.</summary>
    protected void ClickElement(SceneObject element)
    {
        var rect = (RectTransform)element.Transform;
        Host.Step(); // lay the interface out before reading its place
        Host.Click(rect.Canvas!.CanvasToScreen(rect.CanvasRect.Center));
        Host.Step(2); // pressed in the first frame, released (and so clicked) in the second
    }

    protected static bool MarkShown(SceneObject marker) => marker.GetComponent<SpriteRenderer>()!.Enabled;
}
