using Morlavi.Engine.Audio;
using Morlavi.Engine.Hosting;
using Morlavi.Game.HintsServices;
using Morlavi.Game.Menus;
using Morlavi.Game.Shell.Music;

namespace Morlavi.Game.Scenes;

/// <summary>
/// The objects that outlive every scene of a run, made by whichever menu opens first: the level
/// data hub, the "DontDestroy" data-file check, and the background music on the hint-credit object.
/// </summary>
public static class PersistentHubs
{
    public static void Ensure(Runtime runtime)
    {
        GameScene.EnsureHubs(runtime.World);
        LoadJSON.Ensure(runtime.World);
        EnsureMusic(runtime);
    }

    /// <summary>
    /// The music player: an audio source looping the menu theme on the object that carries the hint
    /// credit, with the component that applies the stored music setting when it starts.
    /// </summary>
    private static void EnsureMusic(Runtime runtime)
    {
        var holder = Ad.Instance.SceneObject;
        if (holder.GetComponent<PlayBackAudio>() is not null) return;
        // Silent until the stored setting is applied when the player starts, so a muted player never sounds for a frame.
        holder.AddComponent(new AudioSource { Clip = GameSounds.For(runtime).Music, Loop = true, Mute = true, PlayOnAwake = true });
        holder.AddComponent<PlayBackAudio>();
    }
}
