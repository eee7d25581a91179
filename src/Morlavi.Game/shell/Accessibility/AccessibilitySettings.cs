using System.Collections.Immutable;
using Morlavi.Engine.Settings;

namespace Morlavi.Game.Shell.Accessibility;

/// <summary>
/// The player's settings for eyesight, motion and pointing, kept in the key-value settings like
/// the others. Every key is new, so an absent key means the setting is off (text at 100 %) and
/// an earlier install plays exactly as it did.
/// </summary>
public sealed record AccessibilitySettings(bool ColourBlindMarks, int TextScalePercent, bool ReducedMotion, bool HighContrast, bool ForgivingTaps)
{
    public const string ColourBlindMarksKey = "settingColourBlindMarks";
    public const string TextScaleKey = "settingTextScale";
    public const string ReducedMotionKey = "settingReducedMotion";
    public const string HighContrastKey = "settingHighContrast";
    public const string ForgivingTapsKey = "settingForgivingTaps";

    /// <summary>The interface scales the player can choose, in per cent, in the order a press steps through them.</summary>
    public static readonly ImmutableArray<int> TextScales = [100, 125, 150, 175, 200];

    /// <summary>How near a marker's edge a forgiven tap may land, in screen pixels (the same at any zoom).</summary>
    public const float ForgivingTapPixels = 12f;

    public static readonly AccessibilitySettings Default = new(false, 100, false, false, false);

    public float TextScale => TextScalePercent / 100f;

    public static AccessibilitySettings Read(SettingsStore settings) => new(
        settings.GetInt(ColourBlindMarksKey) == 1,
        ValidScale(settings.GetInt(TextScaleKey, 100)),
        settings.GetInt(ReducedMotionKey) == 1,
        settings.GetInt(HighContrastKey) == 1,
        settings.GetInt(ForgivingTapsKey) == 1);

    /// <summary>The next interface scale after <paramref name="percent"/>, back to 100 % after the largest.</summary>
    public static int NextTextScale(int percent)
    {
        var i = TextScales.IndexOf(percent);
        return TextScales[(i + 1) % TextScales.Length];
    }

    private static int ValidScale(int percent) => TextScales.Contains(percent) ? percent : 100;
}
