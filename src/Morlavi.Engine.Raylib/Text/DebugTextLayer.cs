using System.Numerics;
using Morlavi.Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morlavi.Engine.Raylib.Text;

/// <summary>
/// Plain texts in Raylib's built-in font, drawn in game screen pixels after everything else.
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

    public void RunFrame(Runtime runtime)
    {
        foreach (var line in _lines)
        {
            if (!line.Visible || line.Text.Length == 0) continue;
            var x = (int)line.Position.X;
            if (line.Centered) x -= RL.MeasureText(texts.Get(line.Text), line.Size) / 2;
            RL.DrawText(texts.Get(line.Text), x, (int)line.Position.Y, line.Size, line.Color);
        }
    }

    /// <summary>One text on the layer; change its fields at any time.</summary>
    public sealed class Line
    {
        public string Text { get; set; } = "";

        /// <summary>Top left in game screen pixels, or top centre when <see cref="Centered"/>.</summary>
        public Vector2 Position { get; set; }

        public int Size { get; set; } = 20;

        public Color Color { get; set; }

        public bool Centered { get; set; }

        public bool Visible { get; set; } = true;
    }
}
