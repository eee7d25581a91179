using System.Globalization;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Widgets;
using Morlavi.Game.Shell.Accessibility;

namespace Morlavi.Game.Menus.MainMenu;

/// <summary>
/// The settings panel's rows for eyesight, motion and pointing. Each writes its key at once; the
/// text size shows at once, the others in the next scene opened (high-contrast panels are built
/// with their scene, the marks and motion with the level).
/// </summary>
public sealed partial class MainManager
{
    public Toggle? toggleColourBlind;
    public Toggle? toggleReducedMotion;
    public Toggle? toggleHighContrast;
    public Toggle? toggleForgivingTaps;
    public Label? textSizeValue;

    /// <summary>Shows the stored settings on the rows (absent keys: off and 100 %).</summary>
    private void LoadAccessibilitySettings()
    {
        var access = AccessibilitySettings.Read(Runtime.Settings);
        toggleColourBlind?.SetIsOnWithoutNotify(access.ColourBlindMarks);
        toggleReducedMotion?.SetIsOnWithoutNotify(access.ReducedMotion);
        toggleHighContrast?.SetIsOnWithoutNotify(access.HighContrast);
        toggleForgivingTaps?.SetIsOnWithoutNotify(access.ForgivingTaps);
        ShowTextSize(access.TextScalePercent);
    }

    public void ToggleColourBlind(bool value) => StoreSwitch(AccessibilitySettings.ColourBlindMarksKey, toggleColourBlind);

    public void ToggleReducedMotion(bool value) => StoreSwitch(AccessibilitySettings.ReducedMotionKey, toggleReducedMotion);

    public void ToggleHighContrast(bool value) => StoreSwitch(AccessibilitySettings.HighContrastKey, toggleHighContrast);

    public void ToggleForgivingTaps(bool value) => StoreSwitch(AccessibilitySettings.ForgivingTapsKey, toggleForgivingTaps);

    /// <summary>Steps the interface's text through 100, 125, 150, 175 and 200 % and shows it at once.</summary>
    public void NextTextSize()
    {
        ButtonAudio();
        var settings = Runtime.Settings;
        var next = AccessibilitySettings.NextTextScale(AccessibilitySettings.Read(settings).TextScalePercent);
        settings.SetInt(AccessibilitySettings.TextScaleKey, next);
        settings.Save();
        ShowTextSize(next);
    }

    private void ShowTextSize(int percent)
    {
        Runtime.Interface.TextScale = percent / 100f;
        if (textSizeValue is not null) textSizeValue.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    private void StoreSwitch(string key, Toggle? toggle)
    {
        if (toggle is null) return;
        ButtonAudio();
        Runtime.Settings.SetInt(key, toggle.IsOn ? 1 : 0);
        Runtime.Settings.Save();
    }
}
