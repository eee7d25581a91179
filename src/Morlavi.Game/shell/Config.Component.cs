using Morlavi.Engine.Scenes;

namespace Morlavi.Game.Shell;

/// <summary>A Config component in a scene runs the first-launch check when that scene loads.</summary>
public sealed partial class Config : Component
{
    protected override void Awake() => CheckFirstTime();

    /// <summary>True at the first check of a new installation, false at every later one.</summary>
    public void CheckFirstTime()
    {
        var settings = Runtime.Settings;
        if (settings.HasKey(InstallSettings.FirstTimeKey))
        {
            isFirstTime = false;
            return;
        }
        isFirstTime = true;
        settings.SetInt(InstallSettings.FirstTimeKey, 1);
        settings.Save();
    }
}
