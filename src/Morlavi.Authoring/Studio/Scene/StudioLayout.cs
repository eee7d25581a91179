using System.Numerics;
using Morlavi.Engine.Rendering;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Scenes;

namespace Morlavi.Authoring.Studio.Scene;

/// <summary>
/// Where the authoring scene puts things. The pictures stand exactly where the game scene has them,
/// so a marker's world position is the record's; the camera shows more than the game's, with the
/// pictures at its top left, the marker list to their right and the command panel below.
/// Interface sizes are canvas units of the 1080 × 1920 reference resolution.
/// </summary>
internal static class StudioLayout
{
    public const float CameraSize = 7.6f;
    public static readonly Vector2 CameraCentre = new(1.275f, -2.95f);

    /// <summary>From a marker on picture 1 to its twin on picture 2: one picture height and the gap lower.</summary>
    public static readonly Vector2 TwinOffset = new(0f, -(GameScene.PictureHeight + GameManager.PictureGap));

    /// <summary>Canvas height of the command panel under the pictures.</summary>
    public const float PanelHeight = 750f;

    /// <summary>Canvas x where the marker list begins, right of the pictures.</summary>
    public const float SideColumnLeft = 760f;

    public static readonly Color Background = new(38, 42, 52);
    public static readonly Color PanelColour = new(28, 31, 39);
    public static readonly Color ButtonColour = new(64, 98, 168);
    public static readonly Color ToolColour = new(70, 132, 110);
    public static readonly Color FieldText = new(236, 238, 244);
    public static readonly Color Muted = new(150, 156, 170);
    public static readonly Color Marker = new(255, 196, 40);
    public static readonly Color SelectedMarker = new(255, 64, 200);
    public static readonly Color Twin = new(255, 196, 40, 170);
    public static readonly Color InfoLine = new(200, 204, 214);
    public static readonly Color WarningLine = new(255, 200, 90);
    public static readonly Color ErrorLine = new(255, 110, 110);
}
