using Morlavi.Engine.Hosting;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell;

namespace Morlavi.Game.Extra;

/// <summary>The level past 400 being played, with its pack; the game scene plays it when loaded under <see cref="SceneNames.ExtraGame"/>.</summary>
public static class ExtraRun
{
    static ExtraRun()
    {
        ClassWideState.Register(() =>
        {
            Pack = null;
            Level = 0;
        });
    }

    public static ExtraPack? Pack { get; set; }

    public static int Level { get; set; }

    public static bool IsPlaying(Runtime runtime) =>
        runtime.Scenes.ActiveSceneName == SceneNames.ExtraGame && Pack is not null && Level > 400;
}
