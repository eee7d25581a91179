/*
 * Drives the main menu on the headless host and checks five stored settings from both ends: what
 * the settings panel writes to Runtime.Settings, and what the interface makes of a stored value.
 * Tests that need a value in place store it before StartMain, so the menu comes up with it; the
 * others change it through the toggles, NextTextSize or key presses. RestartMain stands for a new
 * process on the same stored data. Host.Step runs the frames in which key presses and newly opened
 * panels take effect, so it comes before the checks on them.
 */
using Morlavi.Engine.UI.Graphics;
using Morlavi.Game.Menus.MainMenu;
using Morlavi.Game.Shell.Accessibility;
using Morlavi.Game.Tests.MenuScreens;

namespace Morlavi.Game.Tests.Accessibility;

/// <summary>The settings panel's rows for eyesight, motion and pointing, and what a new process reads back.</summary>
public class AccessibilitySettingsTests : MenuTestBase
{
    [Fact]
    public void Without_the_new_keys_every_setting_is_off_and_the_text_is_as_authored()
    {
        // An install from before these settings: only the older keys are stored.
        Runtime.Settings.SetInt("settingSFX", 1);
        Runtime.Settings.SetInt("settingMusic", 0);
        var main = StartMain();

        Assert.Equal(AccessibilitySettings.Default, AccessibilitySettings.Read(Runtime.Settings));
        Assert.False(main.toggleColourBlind!.IsOn || main.toggleReducedMotion!.IsOn || main.toggleHighContrast!.IsOn || main.toggleForgivingTaps!.IsOn);
        Assert.Equal("100%", main.textSizeValue!.Text);
        Assert.Equal(1f, Runtime.Interface.TextScale);
        // Starting the menu must not write the defaults into the store: an untouched setting has
        // no key, while one turned off by hand is stored as 0.
        foreach (var key in new[] { AccessibilitySettings.ColourBlindMarksKey, AccessibilitySettings.TextScaleKey, AccessibilitySettings.ReducedMotionKey,
                                    AccessibilitySettings.HighContrastKey, AccessibilitySettings.ForgivingTapsKey })
            Assert.False(Runtime.Settings.HasKey(key), key);
    }

    [Fact]
    public void Each_row_stores_its_setting_and_a_new_process_shows_it_again()
    {
        var main = StartMain();
        main.PanelOpen(main.panelSettings);
        main.toggleColourBlind!.IsOn = true;
        main.toggleReducedMotion!.IsOn = true;
        main.toggleHighContrast!.IsOn = true;
        main.toggleForgivingTaps!.IsOn = true;
        // The size goes up by 25 points a call, so two calls take it from 100% through 125% to
        // 150%.
        main.NextTextSize();
        main.NextTextSize();
        Assert.Equal("150%", main.textSizeValue!.Text);
        Assert.Equal(1.5f, Runtime.Interface.TextScale);

        // The checks below look at the new menu and the store, since the toggles of the old menu
        // would still hold what was set on them by hand.
        var again = RestartMain();

        Assert.Equal(new AccessibilitySettings(true, 150, true, true, true), AccessibilitySettings.Read(Runtime.Settings));
        Assert.True(again.toggleColourBlind!.IsOn && again.toggleReducedMotion!.IsOn && again.toggleHighContrast!.IsOn && again.toggleForgivingTaps!.IsOn);
        Assert.Equal("150%", again.textSizeValue!.Text);
        Assert.Equal(1.5f, Runtime.Interface.TextScale);

        // Goes on from the size read back, 150 to 175 to 200, so the restarted menu must step from
        // the stored value and not from 100 again.
        again.NextTextSize();
        Assert.Equal("175%", again.textSizeValue!.Text);
        again.NextTextSize();
        Assert.Equal("200%", again.textSizeValue!.Text);
        Assert.Equal(2f, Runtime.Interface.TextScale);
        again.NextTextSize();   // after the largest: back to as authored
        Assert.Equal(1f, Runtime.Interface.TextScale);
        again.toggleForgivingTaps.IsOn = false;
        // The fallback of -1 tells a stored 0 from a missing key: turning a setting off has to
        // write 0, not merely leave nothing behind.
        Assert.Equal(0, Runtime.Settings.GetInt(AccessibilitySettings.ForgivingTapsKey, -1));
    }

    [Theory]
    [InlineData(125)]
    [InlineData(150)]
    [InlineData(175)]
    [InlineData(200)]
    public void At_a_larger_text_size_every_label_of_the_main_menu_and_its_settings_panel_still_fits_its_box(int percent)
    {
        // Screen size and text scale are both set before the menu starts, so that it is laid out
        // with them from its first frame.
        Runtime.Screen.Width = 540;
        Runtime.Screen.Height = 960;
        Runtime.Settings.SetInt(AccessibilitySettings.TextScaleKey, percent);
        var main = StartMain();
        main.PanelOpen(main.panelSettings);
        // One frame for the opened panel, then a layout pass by hand, so that the heights and font
        // sizes read below belong to the panel as it now stands.
        Host.Step();
        Runtime.Interface.UpdateLayout();

        var grown = 0;
        foreach (var label in Runtime.World.FindObjectsOfType<Label>())
        {
            // A hidden or empty label shows no text that could overflow.
            if (!label.SceneObject.ActiveInHierarchy || label.Text.Length == 0) continue;
            var rect = label.RectTransform.Rect;
            var layout = label.Layout;
            // A label passes if its text is at most half a unit higher than its box, or if it was
            // laid out at its authored font size, the fallback for a box with no room to grow.
            Assert.True(layout.Height <= rect.Height + 0.5f || label.LayoutFontSize == label.FontSize,
                $"{label.SceneObject.Name} \"{label.Text}\": {layout.Height} high in {rect.Height}");
            if (label.LayoutFontSize > label.FontSize + 0.5f) grown++;
        }
        // Guards the loop against passing for nothing: if the scale were ignored, each label would
        // keep its authored size and pass the check above.
        Assert.True(grown > 5, $"only {grown} labels grew");
    }

    [Fact]
    public void High_contrast_gives_every_panel_a_near_black_veil_and_an_outlined_card()
    {
        Runtime.Settings.SetInt(AccessibilitySettings.HighContrastKey, 1);
        var main = StartMain();
        var veil = main.panelSettings.GetComponent<Image>()!;
        Assert.Equal(Scenes.Ui.UiBuilder.HighContrastVeil, veil.Color);
        Assert.NotNull(main.panelSettings.Transform.Find("Outline"));
    }

    [Fact]
    public void The_settings_can_be_reached_and_changed_from_the_keyboard_alone()
    {
        var main = StartMain();
        // Each press is followed by a frame, so the selection or setting it changes can be read at
        // once.
        void Press(Morlavi.Engine.Input.Key key) { Host.PressKey(key); Host.Step(); }
        main.PanelNoInternetClose(main.panelNoInternet);
        Host.Step();

        Press(Morlavi.Engine.Input.Key.Down);
        // Tabs until the button is selected, at most 20 times, so a button that cannot be reached
        // ends in a failed check below and not in an endless loop. Selected may be null before
        // anything has the focus.
        for (var i = 0; i < 20 && Runtime.Interface.Events.Selected?.Name != "SettingsButton"; i++) Press(Morlavi.Engine.Input.Key.Tab);
        Press(Morlavi.Engine.Input.Key.Enter);
        Host.Step();
        Assert.True(main.panelSettings.ActiveSelf);

        for (var i = 0; i < 20 && Runtime.Interface.Events.Selected?.Name != "ToggleColourBlind"; i++) Press(Morlavi.Engine.Input.Key.Tab);
        Press(Morlavi.Engine.Input.Key.Enter);
        Assert.Equal(1, Runtime.Settings.GetInt(AccessibilitySettings.ColourBlindMarksKey));
        // One Tab on from the colour-blind toggle must land on the text size row, so this also
        // fixes the order of the two rows.
        Press(Morlavi.Engine.Input.Key.Tab);
        Assert.Equal("TextSize", Runtime.Interface.Events.Selected?.Name);
        Press(Morlavi.Engine.Input.Key.Space);
        Assert.Equal(125, Runtime.Settings.GetInt(AccessibilitySettings.TextScaleKey));
    }
}
