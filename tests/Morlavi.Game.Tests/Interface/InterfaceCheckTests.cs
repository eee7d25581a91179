using System.Numerics;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;
using Morlavi.Game.Daily;
using Morlavi.Game.Extra;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Progress;
using Morlavi.Game.Progress.Achievements;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell.Accessibility;
using Morlavi.Game.Tests.MenuScreens;

namespace Morlavi.Game.Tests.Interface;

/// <summary>
/// Every scene and every panel of the game, at every text size a player can choose, looked at by
/// <see cref="InterfaceCheck"/> on the headless host in the 540 × 960 window: each scene as it
/// opens, then each of its panels shown alone over it, then the states its play or its presses
/// lead to (a level lost and won, a badge's toast, a page's message when the service cannot be
/// reached). The game scene is looked at playing a level, the daily puzzle and a level past 400,
/// whose titles differ. One failure lists every fault found.
/// </summary>
public sealed class InterfaceCheckTests(PaintedPacks packs) : MenuTestBase, IClassFixture<PaintedPacks>
{
    private static readonly string[] AllScenes =
    [
        SceneNames.Main, SceneNames.LevelMenu, SceneNames.Statistics, SceneNames.Game, SceneNames.GameEnd,
        SceneNames.Daily, SceneNames.Badges, SceneNames.MoreLevels, SceneNames.DailyGame, SceneNames.ExtraGame,
    ];

    private static readonly string[] GameScenes = [SceneNames.Game, SceneNames.DailyGame, SceneNames.ExtraGame];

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
        // The badges page of a player a few levels in shows badges earned beside ones still to earn.
        if (scene == SceneNames.Badges) File.WriteAllText(Path.Combine(DataFolder, ResultsStore.FileName), AFewLevelsWon);
        // The calendar with days won and played; the page of more levels, levels won with their stars beside the open one and the locked ones.
        if (scene == SceneNames.Daily) File.WriteAllText(Path.Combine(DataFolder, DailyStore.FileName), DaysWonAndPlayed());
        if (scene == SceneNames.MoreLevels) File.WriteAllText(Path.Combine(DataFolder, ExtraBook.FileName), """{"version":1,"stars":{"401":3,"402":2,"403":1}}""");
        StartMain();
        if (scene != SceneNames.Main)
        {
            Communicator.level = 1;
            PreparePlay(scene);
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
        if (GameScenes.Contains(scene))
        {
            ToastState(check, scene, percent);
            PlayedStates(check, scene, percent);
        }
        if (scene == SceneNames.Daily) DailyStates(check, percent);
        if (scene == SceneNames.MoreLevels) MoreLevelsStates(check, percent);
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

    /// <summary>The level played: lost (the lives-over card, then the bar once the differences are shown), then won (the win card).</summary>
    private void PlayedStates(InterfaceCheck check, string scene, int percent)
    {
        var game = FreshLevel(scene);
        for (var i = 0; i < 3; i++)
        {
            Host.ClickWorld(MissPoint(game));
            Host.Step(2);
            Host.StepSeconds(0.4f);
        }
        Assert.True(StepUntil(() => game.panelLifeOver.ActiveSelf), "the lives-over card did not open");
        Host.Step(2);
        check.Check($"{scene}/{game.panelLifeOver.Name} after three misses at {percent} %", game.panelLifeOver);
        game.ShowTheDifferences();
        var bar = game.panelRevealDone!;
        Assert.True(StepUntil(() => bar.ActiveSelf, 15), "the differences were not all shown");
        Host.Step(2);
        check.Check($"{scene}/{bar.Name} after the differences at {percent} %", bar);

        game = FreshLevel(scene);
        foreach (var spot in game.spot1)
        {
            Host.ClickWorld(spot.Transform.Position);
            Host.Step(2);
        }
        Assert.True(StepUntil(() => game.panelGameOver.ActiveSelf), "the win card did not open");
        Host.StepSeconds(1.5f); // its stars and figures come in one after the other
        check.Check($"{scene}/{game.panelGameOver.Name} after a win at {percent} %", game.panelGameOver);
    }

    /// <summary>The toast of the badge with the longest name, over the level in play.</summary>
    private void ToastState(InterfaceCheck check, string scene, int percent)
    {
        var toast = FreshLevel(scene).badgeToast ?? throw new InvalidOperationException("The game scene has no badge toast.");
        toast.Show([AchievementCatalogue.All.MaxBy(a => a.Title.Length)!]);
        Host.Step(2);
        check.Check($"{scene}/{toast.card.Name} at {percent} %", toast.card);
    }

    /// <summary>The daily page after Play could not reach the service: its longest message under the button.</summary>
    private void DailyStates(InterfaceCheck check, int percent)
    {
        var page = Runtime.World.FindObjectOfType<DailyManager>()!;
        page.Play();
        Assert.True(StepUntil(() => page.status.Text is { Length: > 0 } text && text != DailyManager.Fetching), "the daily page's fetch did not end");
        Host.Step(2);
        check.Check($"Daily with \"{page.status.Text[..12]}…\" at {percent} %");
    }

    /// <summary>The page of more levels after a level's pack could not be fetched.</summary>
    private void MoreLevelsStates(InterfaceCheck check, int percent)
    {
        var page = Runtime.World.FindObjectOfType<MoreLevelsManager>()!;
        page.Play(ExtraPack.FirstLevel(ExtraPack.FirstPack));
        Assert.True(StepUntil(() => page.status.Text is { Length: > 0 } text && text != MoreLevelsManager.Fetching), "the level's fetch did not end");
        Host.Step(2);
        check.Check($"MoreLevels with \"{page.status.Text[..12]}…\" at {percent} %");
    }

    /// <summary>What the game scene plays under <paramref name="scene"/>: level 1, today's puzzle or level 401, from packs a real service painted.</summary>
    private void PreparePlay(string scene)
    {
        if (scene == SceneNames.DailyGame)
        {
            var path = DailyStore.For(Runtime).PackPath(DailyStore.Today);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, packs.Daily);
            DailyRun.Current = DailyPuzzle.TryRead(path, DailyStore.Today, out var problem) ?? throw new InvalidOperationException(problem);
        }
        else if (scene == SceneNames.ExtraGame)
        {
            var path = ExtraBook.For(Runtime).PackPath(ExtraPack.FirstPack);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, packs.Extra);
            ExtraRun.Pack = ExtraPack.TryRead(path, ExtraPack.FirstPack, out var problem) ?? throw new InvalidOperationException(problem);
            ExtraRun.Level = ExtraPack.FirstLevel(ExtraPack.FirstPack);
        }
    }

    /// <summary>The level opened again, in play: whatever panel its start opened closed as the player would.</summary>
    private GameManager FreshLevel(string scene)
    {
        Communicator.level = 1;
        Runtime.Scenes.Load(scene);
        Host.Step(2);
        Host.StepSeconds(Scenes.Ui.SceneTransition.OpenSeconds);
        var game = GameManager.Instance!;
        foreach (var panel in game.backButtonClosePanels) if (panel.ActiveSelf) game.PanelCloseAndResume(panel);
        Host.Step(2);
        return game;
    }

    /// <summary>Today and the two days before won, the one before them played: the page's longest words ("Solved today…", "Play again").</summary>
    private static string DaysWonAndPlayed()
    {
        var today = DailyStore.Today;
        string Day(int back) => "\"" + DailyPuzzle.DateText(today.AddDays(-back)) + "\"";
        return $$"""{"version":1,"played":[{{Day(3)}},{{Day(2)}},{{Day(1)}},{{Day(0)}}],"won":[{{Day(2)}},{{Day(1)}},{{Day(0)}}]}""";
    }

    /// <summary>Six levels won, with one, two and three stars, over a week of days.</summary>
    private const string AFewLevelsWon = """
        {"version":1,"levels":[
          {"level":1,"tries":2,"wins":1,"hintsUsed":0,"playMs":100000,"bestMs":40000,"fewestMisses":1,"fewestHints":0,"stars":2,"firstWon":"2026-11-29"},
          {"level":2,"tries":1,"wins":1,"hintsUsed":1,"playMs":80000,"bestMs":80000,"fewestMisses":0,"fewestHints":1,"stars":2,"firstWon":"2026-11-30"},
          {"level":3,"tries":3,"wins":1,"hintsUsed":2,"playMs":200000,"bestMs":60000,"fewestMisses":1,"fewestHints":1,"stars":1,"firstWon":"2026-12-01"},
          {"level":4,"tries":2,"wins":1,"hintsUsed":1,"playMs":700000,"bestMs":95000,"fewestMisses":2,"fewestHints":0,"stars":1,"firstWon":"2026-12-02"},
          {"level":5,"tries":1,"wins":1,"hintsUsed":0,"playMs":50000,"bestMs":50000,"fewestMisses":0,"fewestHints":0,"stars":3,"firstWon":"2026-12-06"},
          {"level":6,"tries":1,"wins":1,"hintsUsed":0,"playMs":45000,"bestMs":45000,"fewestMisses":0,"fewestHints":0,"stars":3,"firstWon":"2026-12-07"}],
         "recent":[[1,40000],[2,80000],[3,60000],[4,95000],[5,50000],[6,45000]],
         "days":["2026-11-29","2026-11-30","2026-12-01","2026-12-02","2026-12-05","2026-12-06","2026-12-07"]}
        """;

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
