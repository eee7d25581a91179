using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Layout;

namespace Morlavi.Game.Shell.Screen;

/// <summary>
/// Picks how a canvas scales: with the screen's width on phones, with its height on tablets, so a
/// tablet's wide screen does not blow the interface up past its height.
/// </summary>
public sealed class CanvasScalerScript : Component
{
    /// <summary>Diagonals of at least this many inches count as tablets.</summary>
    public const float TabletDiagonalInches = 6.5f;

    /// <summary>Screens whose longer side is shorter than this are phones, whatever their density.</summary>
    public const int TabletMinimumPixels = 800;

    public CanvasScaler? canvasScaler;

    protected override void Start() => ChangeCanvasScaler();

    /// <summary>Puts the component on a canvas, acting on that canvas's scaler.</summary>
    public static CanvasScalerScript AddTo(SceneObject canvas)
    {
        var script = canvas.AddComponent<CanvasScalerScript>();
        script.canvasScaler = canvas.GetComponent<CanvasScaler>();
        return script;
    }

    public void ChangeCanvasScaler()
    {
        if (canvasScaler is null) return;
        canvasScaler.Match = IsTablet() ? 1f : 0f;
    }

    /// <summary>
    /// Whether a screen is a tablet's. Each argument left at -1 takes the current screen's value.
    /// A density of 0 makes the diagonal infinite, so such a screen is a tablet once it is large enough.
    /// </summary>
    public static bool IsTablet(int width = -1, int height = -1, float dpi = -1)
    {
        var screen = GameServices.Runtime.Screen;
        if (width == -1) width = screen.Width;
        if (height == -1) height = screen.Height;
        if (dpi == -1) dpi = screen.Dpi;
        if (Math.Max(width, height) < TabletMinimumPixels) return false;
        var h = height / dpi;
        var w = width / dpi;
        var diagonal = MathF.Sqrt(h * h + w * w);
        return diagonal >= TabletDiagonalInches;
    }
}
