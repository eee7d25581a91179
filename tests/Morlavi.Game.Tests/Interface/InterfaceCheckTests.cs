using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;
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
    public static TheoryData<string, int> Screens()
    {
        var data = new TheoryData<string, int>();
        foreach (var scene in new[] { SceneNames.Main, SceneNames.LevelMenu, SceneNames.Statistics, SceneNames.Game, SceneNames.GameEnd })
        foreach (var percent in AccessibilitySettings.TextScales)
            data.Add(scene, percent);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_screen_and_panel_fits_reads_and_shows_its_focus(string scene, int percent)
    {
        Runtime.Screen.Width = 540;
        Runtime.Screen.Height = 960;
        Runtime.Settings.SetInt(AccessibilitySettings.TextScaleKey, percent);
        StartMain();
        if (scene != SceneNames.Main)
        {
            Communicator.level = 1;
            Runtime.Scenes.Load(scene);
            WaitForScene(scene);
            Host.StepSeconds(Scenes.Ui.SceneTransition.OpenSeconds);
        }
        var check = new InterfaceCheck(Runtime);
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
        Assert.True(check.Faults.Count == 0, $"{check.Faults.Count} faults:\n" + string.Join("\n", check.Faults));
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
