using System.Runtime.CompilerServices;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;

namespace Morlavi.Game.Gameplay;

/// <summary>
/// The two textures the game scene shows its pictures in, kept for the whole run: every visit
/// decodes into the same buffers, so loading level after level makes no new textures and no new
/// large buffers.
/// </summary>
internal sealed class LevelPictureSlots
{
    private static readonly ConditionalWeakTable<Runtime, LevelPictureSlots> PerRuntime = new();

    private LevelPictureSlots(TextureRegistry textures)
    {
        Textures = [textures.Create(2, 2), textures.Create(2, 2)];
    }

    /// <summary>Picture 1's texture at index 0, picture 2's at index 1.</summary>
    public Texture[] Textures { get; }

    public static LevelPictureSlots For(Runtime runtime) => PerRuntime.GetValue(runtime, static r => new LevelPictureSlots(r.Textures));
}
