using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Raylib.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morlavi.Engine.Raylib.Text;

/// <summary>
/// Plain texts in Raylib's built-in font, drawn after everything else. Positions and sizes are in
/// pixels of a 540 × 960 game area and scale with the real one, so a resized window keeps the layout.
/// For diagnostics and placeholders; the game's interface draws its own labels. Lines are kept
/// until removed; their texts go through the shared cache, so drawing them allocates nothing.
/// </summary>
public sealed unsafe class DebugTextLayer : IFrameSystem, IFrameLayer
{
    private readonly NativeTextCache texts;
    private readonly FrameDraw _frame;

    internal DebugTextLayer(NativeTextCache texts, FrameDraw frame)
    {
        this.texts = texts;
        _frame = frame;
    }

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

    /// <summary>Adds to the frame's digest everything <see cref="RunFrame"/> would draw.</summary>
    void IFrameLayer.Fingerprint(Runtime runtime, ref FrameHash hash)
    {
        hash.Add(runtime.Screen.Height);
        foreach (var line in _lines)
        {
            if (!line.Visible || line.Text.Length == 0) continue;
            hash.Add(line.Text);
            hash.Add(line.Position);
            hash.Add(line.Size);
            hash.Add(((ulong)line.Color.R << 24) | ((ulong)line.Color.G << 16) | ((ulong)line.Color.B << 8) | line.Color.A);
            hash.Add(line.Centered);
        }
    }

    public void RunFrame(Runtime runtime)
    {
        if (!_frame.Drawing) return;
        var scale = runtime.Screen.Height / ReferenceHeight;
        foreach (var line in _lines)
        {
            if (!line.Visible || line.Text.Length == 0) continue;
            var text = texts.Get(line.Text);
            var size = Math.Max(1, (int)MathF.Round(line.Size * scale));
            var x = (int)MathF.Round(line.Position.X * scale);
            if (line.Centered) x -= RL.MeasureText(text, size) / 2;
            _frame.DrawCalls++;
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
