using Morlavi.Engine.Audio;
using Morlavi.Engine.Hosting;

namespace Morlavi.Game.Scenes;

/// <summary>The game's sounds from the installed assets, read once per runtime; the menu music on first use.</summary>
public sealed class GameSounds
{
    public const string MusicFile = "music.wav";

    private readonly Lazy<AudioClip?> _music;

    internal GameSounds(Runtime runtime)
    {
        var folder = Path.Combine(runtime.Device.AssetsFolder, "sounds");
        _music = new Lazy<AudioClip?>(() => File.Exists(Path.Combine(folder, MusicFile)) ? Load(runtime, folder, MusicFile) : null);
        Found = Load(runtime, folder, "found.wav");
        Miss = Load(runtime, folder, "miss.wav");
        Button = Load(runtime, folder, "button.wav");
        LevelUp = Load(runtime, folder, "levelup.wav");
    }

    public AudioClip? Found { get; }
    public AudioClip? Miss { get; }
    public AudioClip? Button { get; }
    public AudioClip? LevelUp { get; }

    /// <summary>The looping background music; null when the build ships none.</summary>
    public AudioClip? Music => _music.Value;

    /// <summary>The runtime's sounds, owned by its <see cref="GameAssets"/>.</summary>
    public static GameSounds For(Runtime runtime) => GameAssets.For(runtime).Sounds;

    private static AudioClip? Load(Runtime runtime, string folder, string file)
    {
        var path = Path.Combine(folder, file);
        try
        {
            return AudioClip.Load(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"Sound {path} could not be loaded: {e.Message}");
            return null;
        }
    }
}
