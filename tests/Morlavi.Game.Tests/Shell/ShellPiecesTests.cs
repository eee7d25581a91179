/*
 * Covers small parts of the shell against a headless runtime: tablet detection and canvas scaling,
 * the full-screen picture, the toast, the music setting and the links. The tests put settings,
 * screen values or templates in place first, then add the component or make the call, and step
 * frames where the effect needs game time. Scene objects live in the runtime's world, while Config
 * holds its links in static members.
 */
using System.Numerics;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;
using Morlavi.Game.Scenes.Ui;
using Morlavi.Game.Shell;
using Morlavi.Game.Shell.Links;
using Morlavi.Game.Shell.Music;
using Morlavi.Game.Shell.Screen;
using Morlavi.Game.Shell.Sound;
using Morlavi.Game.Shell.Toasts;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Shell;

/// <summary>Screen adaptation, the toast, the music setting at start, and the links.</summary>
public class ShellPiecesTests : GameTestBase
{
    /// <summary>
    /// The diagonal in inches is the pixel diagonal divided by the density. 500 by 1200 pixels has
    /// a diagonal of 1300, which at 200 per inch is 6.5 inches and already counts as a tablet. The
    /// first row measures about 10.6 inches and is still refused, since its longer side is under
    /// 800. Dividing by a density of 0 as a float gives infinity, not an exception.
    /// </summary>
    [Theory]
    [InlineData(799, 700, 100, false)]   // under 800 pixels on the longer side, whatever the diagonal
    [InlineData(799, 2000, 160, true)]   // about 13.5 inches
    [InlineData(1080, 1920, 420, false)] // a phone, about 5.25 inches
    [InlineData(1536, 2048, 264, true)]  // a tablet, about 9.7 inches
    [InlineData(500, 1200, 200, true)]   // exactly 6.5 inches
    [InlineData(1200, 1900, 0, true)]    // no density reported: an endless diagonal
    public void Tablets_are_told_by_size_and_diagonal(int width, int height, float dpi, bool tablet)
    {
        Assert.Equal(tablet, CanvasScalerScript.IsTablet(width, height, dpi));
    }

    [Theory]
    [InlineData(1080, 1920, 420, 0f)]
    [InlineData(1536, 2048, 264, 1f)]
    public void A_canvas_matches_the_width_on_phones_and_the_height_on_tablets(int width, int height, float dpi, float match)
    {
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
        Runtime.Screen.Dpi = dpi;
        var canvas = new UiBuilder(Runtime).Canvas("Canvas", 0);
        CanvasScalerScript.AddTo(canvas);
        Host.Step();
        Assert.Equal(match, canvas.GetComponent<CanvasScaler>()!.Match);
    }

    [Fact]
    public void A_full_screen_picture_fills_the_longer_side_of_the_view_from_the_origin()
    {
        var cameraObject = Runtime.World.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.ForcedAspect = 9f / 16f;
        // The view is 10 units high (twice the orthographic size) and 5.625 wide, so its longer
        // side is 10. The 20-unit picture therefore needs a scale of 0.5.
        var texture = Runtime.Textures.Create(4, 20);
        var backdrop = Runtime.World.Create("Background");
        backdrop.Transform.Position = new Vector2(3, -2);
        backdrop.AddComponent<SpriteRenderer>().Sprite = new Sprite(texture, pixelsPerUnit: 1f); // 20 units high
        backdrop.AddComponent<FullScreen>();

        // No frame is stepped before this, so the picture must be placed and scaled by the time
        // AddComponent returns.
        Assert.Equal(Vector2.Zero, backdrop.Transform.Position);
        Assert.Equal(new Vector2(0.5f, 0.5f), backdrop.Transform.LocalScale);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(0.3f)] // shorter than the slide: the copy goes before the slide ends
    public void A_toast_slides_into_view_and_goes_after_its_duration(float duration)
    {
        MessageTemplate.Register();

        // The 3-second row passes no duration, so it also pins the default.
        if (duration >= 3f) Toast.ShowMessage("Saved!");
        else Toast.ShowMessage("Saved!", Toast.Position.bottom, duration);
        var copy = Runtime.World.Find(Toast.TemplateName)!;
        var panel = (RectTransform)copy.Transform.GetChild(0);
        Assert.Equal("Saved!", panel.GetChild(0).SceneObject.GetComponent<Label>()!.Text);

        // For 0.3 seconds this stops at 0.25, with the copy still present, and the next step
        // reaches 0.35, when it must be gone. For 3 seconds the two steps end 0.05 past the slide.
        Host.StepSeconds(Math.Min(duration, Toast.SlideSeconds) - 0.05f);
        Assert.False(copy.IsDestroyed);
        Host.StepSeconds(0.1f);
        if (duration >= 3f) Assert.Equal(Toast.ShownPosition, panel.AnchoredPosition);
        else Assert.True(copy.IsDestroyed);

        // In the long case the steps add up to 3.05 seconds whatever the slide's length, just past
        // the duration.
        Host.StepSeconds(duration - Toast.SlideSeconds);
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void Without_its_template_a_toast_shows_nothing()
    {
        Toast.ShowMessage("nobody sees this");
        Host.Step();
        Assert.Null(Runtime.World.Find(Toast.TemplateName));
    }

    [Theory]
    [InlineData(null, true, 0)] // a fresh install: muted until the main menu stores its default
    [InlineData(1, false, 1)]
    [InlineData(0, true, 0)]
    [InlineData(7, true, 7)]
    public void The_music_setting_applies_to_the_player_when_it_starts(int? stored, bool muted, int storedAfter)
    {
        // The value is stored before the component exists, because it is applied when the player
        // starts.
        if (stored is { } value) Runtime.Settings.SetInt(SoundSettings.MusicKey, value);
        var holder = Runtime.World.Create("Music");
        var player = holder.AddComponent<AudioSource>();
        holder.AddComponent<PlayBackAudio>();
        Host.Step();

        Assert.Equal(muted, player.Mute);
        // The fallback of -1 tells a missing key from a stored 0, so the null row proves that the
        // start writes 0. The last row shows that a value other than 1 mutes but is kept as it is.
        Assert.Equal(storedAfter, Runtime.Settings.GetInt(SoundSettings.MusicKey, -1));
    }

    [Fact]
    public void The_links_lead_to_the_services_pages_and_follow_it_when_it_moves_unless_set_elsewhere()
    {
        Assert.Equal(Config.DefaultApi + "privacy", Config.appPrivacyLink);
        Config.UseApi("http://127.0.0.1:7000");
        Assert.Equal("http://127.0.0.1:7000/privacy", Config.appPrivacyLink);
        Assert.Equal("http://127.0.0.1:7000/game", Config.appLink);
        Assert.EndsWith("http://127.0.0.1:7000/game", Config.shareBody);
        Assert.Equal("http://127.0.0.1:7000/game?ref=more-games", GameLinks.Promotion);

        // A link assigned directly stops following the service address, while the privacy link,
        // never assigned, still moves with it.
        Config.appLink = "https://example.org/store";
        Config.UseApi("http://127.0.0.1:7001/");
        Assert.Equal("https://example.org/store", Config.appLink);
        Assert.Equal("http://127.0.0.1:7001/privacy", Config.appPrivacyLink);
    }
}
