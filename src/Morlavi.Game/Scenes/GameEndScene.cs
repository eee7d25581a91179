/*
 * Sets up the screen that closes the game after the last level. Registration stores the build
 * method under the scene's name; the build makes the camera, a controller holding the click sound
 * and the script, and a canvas whose buttons call that script. The set of buttons is fixed during
 * the build, from the scenes registered at that moment.
 */
using System.Numerics;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Scenes.Ui;

namespace Morlavi.Game.Scenes;

/// <summary>Builds "GameEnd": congratulations after the last level, with rate, more games, share and home.</summary>
public static class GameEndScene
{
    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneNames.GameEnd, Build);

    public static void Build(Runtime runtime)
    {
        var world = runtime.World;
        var ui = new UiBuilder(runtime);
        GameScene.EnsureHubs(world);

        SceneCamera.Build(world, Palette.Night);

        var controller = world.Create("GameEnd");
        var audio = controller.AddComponent<AudioSource>();
        audio.Clip = GameSounds.For(runtime).Button;
        var script = controller.AddComponent<GameEndScript>();

        var canvas = ui.Canvas("Canvas", 0);
        var title = ui.Label(canvas, "Title", "Congratulations!", 92, Palette.Gold, bold: true);
        UiBuilder.AtTop(title.SceneObject, 260, new Vector2(1000, 160));
        var trophy = ui.Image(canvas, "Trophy", Palette.White, ui.Art.StarFull);
        UiBuilder.AtTop(trophy.SceneObject, 460, new Vector2(380, 380));
        var text = ui.Label(canvas, "Text", "You found every difference in all 400 levels. Thank you for playing!", 60, Palette.White);
        UiBuilder.AtTop(text.SceneObject, 900, new Vector2(900, 260));

        var buttons = new (string, Color, Action)[]
        {
            ("More levels", Palette.Positive, () => { script.ButtonAudio(); script.MoreLevels(); }),
            ("Rate us", Palette.Primary, () => { script.ButtonAudio(); script.RateUs(); }),
            ("More games", Palette.Accent, () => { script.ButtonAudio(); script.AdLink(); }),
            ("Share", Palette.Neutral, () => { script.ButtonAudio(); script.OnAndroidTextSharingClick(); }),
            ("Home", Palette.Positive, () => { script.ButtonAudio(); script.BackToHome(); }),
        };
        // Home leads to the main menu, More levels to their page; until those scenes exist the buttons would do nothing.
        if (!runtime.Scenes.IsRegistered(SceneNames.Main)) buttons = buttons[..^1];
        // Both cuts go by position, so the array must keep "More levels" first and "Home" last.
        // With neither scene registered, three buttons remain.
        if (!runtime.Scenes.IsRegistered(SceneNames.MoreLevels)) buttons = buttons[1..];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (caption, color, onClick) = buttons[i];
            // Only the spaces are taken out of the object's name: "More levels" becomes
            // "MorelevelsButton".
            var button = ui.Button(canvas, caption.Replace(" ", "", StringComparison.Ordinal) + "Button", caption, color, onClick);
            // Five buttons need the tighter spacing: the last starts at 1175 + 4 * 146 = 1759 and
            // ends at 1885, within the 1920 reference height. Four end at 1230 + 3 * 160 + 135 =
            // 1845.
            UiBuilder.AtTop(button.SceneObject, buttons.Length > 4 ? 1175 + i * 146 : 1230 + i * 160, new Vector2(640, buttons.Length > 4 ? 126 : 135));
        }

        ui.ScreenFlow(canvas);
        script.transitionAnim = SceneTransition.Build(ui);
    }
}
