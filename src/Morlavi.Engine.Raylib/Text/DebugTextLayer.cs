using System.Numerics;
using Morlavi.Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morlavi.Engine.Raylib.Text;

/// <summary>
/// Plain texts in Raylib's built-in font, drawn after everything else. Positions and sizes are in
/// pixels of a 540 × 960 game area and scale with the real one, so a resized window keeps the layout.
/// For diagnostics and placeholders; the game's interface draws its own labels. Lines are kept
/// until removed; their texts go through the shared cache, so drawing them allocates nothing.
/// </summary>
public sealed unsafe class DebugTextLayer(NativeTextCache texts) : IFrameSystem
{
    private readonly List<Line> _lines = [];

    public Line Add(string text, Vector2 position, int size = 20, Color? color = null)
    {
        var line = new Line { Text = text, Position = position, Size = size, Color = color ?? Color.RayWhite };
        _lines.Add(line);
        return line;
    }

    public void Remove(Line line) => _lines.Remove(line);

    public void Clear() => _lines.Clear();

    /// <summary>The game area height the positions and sizes are written for.</summary>
    public const float ReferenceHeight = 960f;

    public void RunFrame(Runtime runtime)
    {
        var scale = runtime.Screen.Height / ReferenceHeight;
        foreach (var line in _lines)
        {
            if (!line.Visible || line.Text.Length == 0) continue;
            var text = texts.Get(line.Text);
            var size = Math.Max(1, (int)MathF.Round(line.Size * scale));
            var x = (int)MathF.Round(line.Position.X * scale);
            if (line.Centered) x -= RL.MeasureText(text, size) / 2;
            RL.DrawText(text, x, (int)MathF.Round(line.Position.Y * scale), size, line.Color);
        }
    }

    /// <summary>One text on the layer; change its fields at any time.</summary>
    public sealed class Line
    {
        public string Text { get; set; } = "";

        /// <summary>Top left in 540 × 960 reference pixels, or top centre when <see cref="Centered"/>.</summary>
        public Vector2 Position { get; set; }

        public int Size { get; set; } = 20;

        public Color Color { get; set; }

        public bool Centered { get; set; }

        public bool Visible { get; set; } = true;
    }
}
