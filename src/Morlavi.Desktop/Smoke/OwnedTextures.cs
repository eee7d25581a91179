using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;

namespace Morlavi.Desktop.Smoke;

/// <summary>Disposes the textures made for a scene when the scene goes, so their GPU copies go with it.</summary>
internal sealed class OwnedTextures : Component
{
    public List<Texture> Textures { get; } = [];

    protected override void OnDestroy()
    {
        foreach (var texture in Textures) texture.Dispose();
        Textures.Clear();
    }
}
