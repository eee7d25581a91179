using Morlavi.Engine.Rendering;

namespace Morlavi.Game.Scenes.Ui;

/// <summary>The game's colours, in one place so every scene looks like the same game.</summary>
public static class Palette
{
    public static readonly Color Sky = new(92, 170, 230);
    public static readonly Color SkyDeep = new(52, 112, 190);
    public static readonly Color Bar = new(30, 70, 130, 230);
    public static readonly Color Card = new(255, 252, 245);
    public static readonly Color Ink = new(40, 48, 72);
    public static readonly Color InkSoft = new(95, 105, 130);
    public static readonly Color Dim = new(10, 20, 40, 170);
    // Button colours: white captions read at 4.5:1 on each, and each stands 3:1 apart from a card;
    // the orange takes ink captions instead (UiBuilder picks the caption colour that reads).
    public static readonly Color Primary = new(255, 150, 40);
    public static readonly Color Positive = new(28, 128, 64);
    public static readonly Color Secondary = new(36, 96, 184);
    public static readonly Color Accent = new(124, 72, 190);

    /// <summary>Buttons of lesser weight (Share, Levels, Home, Close): a colour of their own, not the grey of something disabled.</summary>
    public static readonly Color Neutral = new(22, 108, 120);

    /// <summary>The chart's bars: a lighter blue than the buttons', 3:1 against a card.</summary>
    public static readonly Color Chart = new(80, 140, 220);

    /// <summary>Quiet lines and tracks (a chart's guides, a progress bar's track).</summary>
    public static readonly Color Quiet = new(150, 160, 180);

    /// <summary>A switch that is off: 3:1 against a card, so its shape reads.</summary>
    public static readonly Color Off = new(104, 114, 136);

    /// <summary>The orange as text on a light card (the win words).</summary>
    public static readonly Color PrimaryInk = new(186, 78, 0);

    /// <summary>The dark edge every button carries, so it stands out on the sky and the hills as on a card.</summary>
    public static readonly Color Edge = new(18, 30, 58);

    /// <summary>The light edge of buttons on the sky, the hills and the dark bars.</summary>
    public static readonly Color LightEdge = new(236, 242, 255);

    /// <summary>The deep sky behind the closing scene: the gold title and white text read on it.</summary>
    public static readonly Color Night = new(26, 56, 126);
    public static readonly Color Gold = new(255, 205, 60);
    public static readonly Color White = Color.White;
}
