using Morlavi.Engine.Raylib.Rendering;
using Raylib_cs;
using EngineTexture = Morlavi.Engine.Rendering.Texture;

namespace Morlavi.Engine.Raylib.UI;

/// <summary>The interface's view of the backend's GPU texture cache (shared with the world drawer).</summary>
internal sealed class InterfaceTextures(GpuTextures gpu)
{
    public Texture2D Get(EngineTexture texture) => gpu.Get(texture);
}
