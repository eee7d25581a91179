using System.Numerics;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell.Accessibility;
using Morlavi.Game.Tests.MenuScreens;

namespace Morlavi.Game.Tests.Interface;

/// <summary>
/// Every scene and every panel of the game, at every text size a player can choose, looked at by
/// <see cref="InterfaceCheck"/> on the headless host in the 540 × 960 window: each scene as it
/// opens, then each of its panels shown alone over it. One failure lists every fault found.
/// </summary>
public sealed class InterfaceCheckTests : MenuTestBase
{
    private static readonly string[] AllScenes = [SceneNames.Main, SceneNames.LevelMenu, SceneNames.Statistics, SceneNames.Game, SceneNames.GameEnd];

    /// <summary>Every scene at every text size; and with high-contrast panels at the smallest and the largest.</summary>
    public static TheoryData<string, int, bool> Screens()
    {
        var data = new TheoryData<string, int, bool>();
        foreach (var scene in AllScenes)
        foreach (var percent in AccessibilitySettings.TextScales)
            data.Add(scene, percent, false);
        foreach (var scene in AllScenes)
        {
            data.Add(scene, AccessibilitySettings.TextScales[0], true);
            data.Add(scene, AccessibilitySettings.TextScales[^1], true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_screen_and_panel_fits_reads_and_shows_its_focus(string scene, int percent, bool highContrast)
    {
        Runtime.Screen.Width = 540;
        Runtime.Screen.Height = 960;
        Runtime.Settings.SetInt(AccessibilitySettings.TextScaleKey, percent);
        Runtime.Settings.SetInt(AccessibilitySettings.HighContrastKey, highContrast ? 1 : 0);
        StartMain();
        if (scene != SceneNames.Main)
        {
            Communicator.level = 1;
            Runtime.Scenes.Load(scene);
            WaitForScene(scene);
            Host.StepSeconds(Scenes.Ui.SceneTransition.OpenSeconds);
        }
        var check = new InterfaceCheck(Runtime, () => Host.Step());
        var panels = Panels();
        foreach (var p in panels) p.SetActive(false);
        Host.Step(2);
        check.Check($"{scene} at {percent} %");
        foreach (var panel in panels)
        {
            panel.SetActive(true);
            Host.Step(2);
            check.Check($"{scene}/{panel.Name} at {percent} %", panel);
            panel.SetActive(false);
        }
        if (scene == SceneNames.Main) ReportFormStates(check, percent);
        if (scene == SceneNames.Game) PlayedStates(check, percent);
        Assert.True(check.Faults.Count == 0, $"{check.Faults.Count} faults:\n" + string.Join("\n", check.Faults));
    }

    /// <summary>The report form with its longest problem type chosen, and with the list of types open.</summary>
    private void ReportFormStates(InterfaceCheck check, int percent)
    {
        var form = Main.panelReportError!;
        form.SetActive(true);
        var types = Main.inputType!;
        types.Value = MainScene.ErrorTypes.IndexOf("A difference is not where it should be");
        Host.Step(2);
        check.Check($"Main/{form.Name} with a long type at {percent} %", form);
        types.Show();
        Host.Step(2);
        var list = Runtime.World.FindObjectsOfType<Canvas>().Single(c => c.Name.EndsWith(" List", StringComparison.Ordinal)).SceneObject;
        check.Check($"Main/{form.Name}/{list.Name} at {percent} %", list);
        types.Hide();
        form.SetActive(false);
    }

    /// <summary>Level 1 played: lost (the lives-over card, then the bar once the differences are shown), then won (the win card).</summary>
    private void PlayedStates(InterfaceCheck check, int percent)
    {
        var game = FreshLevel();
        for (var i = 0; i < 3; i++)
        {
            Host.ClickWorld(MissPoint(game));
            Host.Step(2);
            Host.StepSeconds(0.4f);
        }
        Assert.True(StepUntil(() => game.panelLifeOver.ActiveSelf), "the lives-over card did not open");
        Host.Step(2);
        check.Check($"Game/{game.panelLifeOver.Name} after three misses at {percent} %", game.panelLifeOver);
        game.ShowTheDifferences();
        var bar = game.panelRevealDone!;
        Assert.True(StepUntil(() => bar.ActiveSelf, 15), "the differences were not all shown");
        Host.Step(2);
        check.Check($"Game/{bar.Name} after the differences at {percent} %", bar);

        game = FreshLevel();
        foreach (var spot in game.spot1)
        {
            Host.ClickWorld(spot.Transform.Position);
            Host.Step(2);
        }
        Assert.True(StepUntil(() => game.panelGameOver.ActiveSelf), "the win card did not open");
        Host.StepSeconds(1.5f); // its stars and figures come in one after the other
        check.Check($"Game/{game.panelGameOver.Name} after a win at {percent} %", game.panelGameOver);
    }

    /// <summary>Level 1 opened again, in play: whatever panel its start opened closed as the player would.</summary>
    private GameManager FreshLevel()
    {
        Communicator.level = 1;
        Runtime.Scenes.Load(SceneNames.Game);
        Host.Step(2);
        Host.StepSeconds(Scenes.Ui.SceneTransition.OpenSeconds);
        var game = GameManager.Instance!;
        foreach (var panel in game.backButtonClosePanels) if (panel.ActiveSelf) game.PanelCloseAndResume(panel);
        Host.Step(2);
        return game;
    }

    /// <summary>A point of picture 1 well away from every marker.</summary>
    private static Vector2 MissPoint(GameManager game)
    {
        for (var y = 0.3f; y < 4.2f; y += 0.2f)
        for (var x = -2.6f; x < 2.6f; x += 0.2f)
        {
            var p = new Vector2(x, y);
            if (game.spot1.All(s => Vector2.Distance(s.Transform.Position, p) > 1.3f)) return p;
        }
        throw new InvalidOperationException("No free point on picture 1.");
    }

    /// <summary>The scene's panels: elements named "Panel…" straight under a canvas that take the presses over them.</summary>
    private List<SceneObject> Panels()
    {
        var found = new List<SceneObject>();
        foreach (var canvas in Runtime.World.FindObjectsOfType<Canvas>())
        {
            var root = canvas.RectTransform;
            for (var i = 0; i < root.ChildCount; i++)
            {
                var o = root.GetChild(i).SceneObject;
                if (o.Name.StartsWith("Panel", StringComparison.Ordinal) && o.GetComponent<Image>() is { RaycastTarget: true }) found.Add(o);
            }
        }
        return found;
    }
}
