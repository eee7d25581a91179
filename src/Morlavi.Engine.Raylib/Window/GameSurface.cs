using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morlavi.Engine.Raylib.Window;

/// <summary>
/// The render texture the game draws into, sized to the letterboxed game area, then copied onto
/// the window. Recreated only when the game area's size changes (a window resize).
/// </summary>
internal sealed class GameSurface : IDisposable
{
    private RenderTexture2D _target;

    public Letterbox Area { get; private set; }

    public RenderTexture2D Target => _target;

    /// <summary>Fits the surface to the window; true when the game area moved or changed size.</summary>
    public bool Fit(int windowWidth, int windowHeight)
    {
        var area = Letterbox.Fit(windowWidth, windowHeight);
        if (area == Area && _target.Id != 0) return false;
        var resized = area.Width != Area.Width || area.Height != Area.Height || _target.Id == 0;
        Area = area;
        if (!resized) return true;
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        _target = RL.LoadRenderTexture(area.Width, area.Height);
        RL.SetTextureFilter(_target.Texture, TextureFilter.Point);
        return true;
    }

    public void BeginGame(Color clear)
    {
        RL.BeginTextureMode(_target);
        RL.ClearBackground(clear);
        // Colours blend as usual, but alpha only ever adds up towards opaque: with the default blend a
        // translucent panel would leave the game area itself translucent, and the bars or a
        // screenshot's background would show through it.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void EndGame()
    {
        RL.EndBlendMode();
        RL.EndTextureMode();
    }

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    /// <summary>
    /// Draws the game area onto the window with bars around it and swaps. Render textures are
    /// stored bottom-up, hence the negative source height. Not EndDrawing: that would also run
    /// Raylib's frame limiter and poll events, which the host does itself.
    /// </summary>
    public void Present(Color bars)
    {
        RL.BeginDrawing();
        RL.ClearBackground(bars);
        // On a high-density display Raylib draws in the window's logical units, scaled up to its
        // pixels; the surface has the pixels' size, so it is placed in logical units to land 1:1.
        var scale = RL.GetScreenWidth() > 0 ? RL.GetRenderWidth() / (float)RL.GetScreenWidth() : 1f;
        var source = new Rectangle(0, 0, Area.Width, -Area.Height);
        var target = new Rectangle(Area.X / scale, Area.Y / scale, Area.Width / scale, Area.Height / scale);
        RL.DrawTexturePro(_target.Texture, source, target, System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        RL.SwapScreenBuffer();
    }

    /// <summary>Writes the game area as it was last drawn to a PNG file.</summary>
    public bool SavePng(string path)
    {
        var image = RL.LoadImageFromTexture(_target.Texture);
        try
        {
            RL.ImageFlipVertical(ref image);
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return RL.ExportImage(image, full);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        _target = default;
    }
}
