using Morlavi.Authoring.Painting.Scenes;
using Morlavi.Authoring.Painting.Scenes.Rooms;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Rendering;

/// <summary>
/// Paints a room in its one perspective: back and side walls, a floor of boards or tiles running to
/// the vanishing point, then each piece of furniture from the farthest to the nearest, each a box
/// whose top and inner side show as they would from the eye line.
/// </summary>
internal static class RoomPainter
{
    private const float W = SceneLayout.Width;
    private const float H = SceneLayout.Height;

    public static void Paint(SKCanvas canvas, SceneLayout layout, SKColor wall, SKColor floor, Func<SKColor, SKColor> light, Random random)
    {
        var room = layout.Room ?? throw new ArgumentException("An indoor scene needs its room.", nameof(layout));
        var v = layout.Variant;
        var space = layout.Theme.Name == "space station";
        Shell(canvas, room, wall, floor, v, space);
        var wood = light(space ? new SKColor(0x8C, 0x96, 0xA6) : WoodOf(layout.Theme.Name, v.Palette));
        var paint = new Painter(canvas, room, wood, light, layout, random);
        foreach (var piece in room.Pieces.Where(p => p.OnWall)) paint.Piece(piece);
        foreach (var piece in room.Pieces.Where(p => p.OnFloor).OrderBy(p => p.Kind == PieceKind.Rug ? 0 : 1).ThenBy(p => p.Front))
            paint.Piece(piece);
    }

    private static SKColor WoodOf(string place, int palette) => (place, palette % 3) switch
    {
        ("kitchen", 0) => new SKColor(0x6F, 0x9C, 0xB8),
        ("kitchen", 1) => new SKColor(0x8F, 0xB0, 0x7E),
        ("kitchen", _) => new SKColor(0xC9, 0x7B, 0x63),
        ("garage", _) => new SKColor(0x8A, 0x6A, 0x4A),
        ("bedroom", 1) => new SKColor(0xE8, 0xE2, 0xD6),
        ("toy shop", _) => new SKColor(0xC2, 0x5B, 0x4A),
        (_, 1) => new SKColor(0x86, 0x5A, 0x3A),
        _ => new SKColor(0x9C, 0x6B, 0x43),
    };

    private static void Shell(SKCanvas canvas, Room room, SKColor wall, SKColor floor, Scenes.Variant v, bool space)
    {
        // The floor first, the whole lower picture, then the walls over it.
        using (var paint = Ink.VerticalGradient(room.Floor, H, Ink.Darker(floor, 0.08f), Ink.Lighter(floor, 0.06f))) canvas.DrawRect(0, room.Floor, W, H - room.Floor, paint);
        using (var joint = Ink.Stroke(Ink.Darker(floor, 0.25f), 1))
        {
            // Boards run to the vanishing point; cross joints close up with distance.
            for (var x = -700f; x <= 700; x += v.Layout == 1 ? 44 : 30)
            {
                var a = room.At(x, 0, 1);
                var b = room.At(x, 0, 4.5f);
                canvas.DrawLine(a, b, joint);
            }
            if (v.Layout != 0 || space)
                for (var s = 1.12f; s < 4; s *= 1.12f) canvas.DrawLine(0, room.At(0, 0, s).Y, W, room.At(0, 0, s).Y, joint);
        }
        using (var back = Ink.VerticalGradient(0, room.Floor, Ink.Lighter(wall, 0.12f), wall)) canvas.DrawRect(room.BackLeft, 0, room.BackRight - room.BackLeft, room.Floor, back);
        using (var pattern = Ink.Fill(Ink.Darker(wall, 0.06f)))
        {
            if (space) for (var x = room.BackLeft + 20; x < room.BackRight; x += 60) canvas.DrawRect(x, 0, 3, room.Floor, pattern);
            else if (v.Palette == 0) for (var x = room.BackLeft + 6; x < room.BackRight; x += 26) canvas.DrawRect(x, 0, 11, room.Floor, pattern);
            else if (v.Palette == 1)
                for (var y = 14f; y < room.Floor; y += 26)
                    for (var x = room.BackLeft + (y / 26 % 2) * 13f; x < room.BackRight; x += 26) canvas.DrawCircle(x, y, 2.5f, pattern);
        }
        // Side walls, a little darker, run from the back wall's ends to the picture's edges.
        var side = Ink.Darker(wall, 0.14f);
        foreach (var (x, edge) in new[] { (room.BackLeft, 0f), (room.BackRight, W) })
        {
            var foot = Towards(room, x, room.Floor, edge);
            var head = Towards(room, x, 0, edge);
            using var path = new SKPath();
            path.MoveTo(x, MathF.Min(0, 0));
            path.LineTo(x, room.Floor);
            path.LineTo(edge, foot);
            path.LineTo(edge, MathF.Min(head, 0));
            path.Close();
            using var paint = Ink.Fill(side);
            canvas.DrawPath(path, paint);
            using var corner = Ink.Stroke(Ink.Darker(wall, 0.3f), 1.5f);
            canvas.DrawLine(x, 0, x, room.Floor, corner);
            using var skirt = Ink.Stroke(Ink.Darker(wall, 0.38f), 5);
            canvas.DrawLine(x, room.Floor - 2, edge, foot - 2 * (foot - room.Eye) / (room.Floor - room.Eye), skirt);
        }
        using (var skirting = Ink.Fill(Ink.Darker(wall, 0.32f))) canvas.DrawRect(room.BackLeft, room.Floor - 7, room.BackRight - room.BackLeft, 7, skirting);
    }

    /// <summary>Row at which the line from the vanishing point through (x, y) meets column <paramref name="edge"/>.</summary>
    private static float Towards(Room room, float x, float y, float edge) =>
        room.Eye + (y - room.Eye) * (edge - room.VanishX) / (x - room.VanishX);

    private sealed class Painter(SKCanvas canvas, Room room, SKColor wood, Func<SKColor, SKColor> light, SceneLayout layout, Random random)
    {
        private static readonly SKColor Steel = new(0xB8, 0xBE, 0xC6);

        public void Piece(Piece p)
        {
            switch (p.Kind)
            {
                case PieceKind.Window: BackdropPainter.WindowView(canvas, layout, Inset(p.Screen(room), 8), random, false); break;
                case PieceKind.Porthole: BackdropPainter.WindowView(canvas, layout, Inset(p.Screen(room), 8), random, true); break;
                case PieceKind.WallShelf: WallShelf(p); break;
                case PieceKind.WallCupboard: Cupboard(p); break;
                case PieceKind.Board: Board(p); break;
                case PieceKind.Pegboard: Pegboard(p); break;
                case PieceKind.GarageDoor: GarageDoor(p); break;
                case PieceKind.Rug: Rug(p); break;
                case PieceKind.Counter: Counter(p, false); break;
                case PieceKind.Stove: Counter(p, true); break;
                case PieceKind.Table: Table(p, false); break;
                case PieceKind.Desk: Table(p, true); break;
                case PieceKind.Workbench: Workbench(p); break;
                case PieceKind.Bookcase: Bookcase(p); break;
                case PieceKind.Wardrobe: Wardrobe(p); break;
                case PieceKind.Bed: Bed(p); break;
                case PieceKind.BedsideTable: Drawers(p); break;
                case PieceKind.GlassCounter: GlassCounter(p); break;
                case PieceKind.DisplayStand: Stand(p); break;
                case PieceKind.ControlDesk: ControlDesk(p); break;
            }
        }

        private static SKRect Inset(SKRect r, float by)
        {
            r.Inflate(-by, -by);
            return r;
        }

        private void Quad(SKPoint a, SKPoint b, SKPoint c, SKPoint d, SKColor colour, float outline = 1f)
        {
            using var path = new SKPath();
            path.AddPoly([a, b, c, d]);
            using (var fill = Ink.Fill(colour)) canvas.DrawPath(path, fill);
            if (outline <= 0) return;
            using var stroke = Ink.Stroke(Ink.Darker(colour, 0.4f), outline);
            canvas.DrawPath(path, stroke);
        }

        /// <summary>A box on the floor: its inner side, its top when below the eye, then its front.</summary>
        private void Box(float left, float right, float bottom, float top, float back, float front, SKColor colour)
        {
            var innerSide = room.At(right, 0, front).X < room.VanishX ? right : room.At(left, 0, front).X > room.VanishX ? left : float.NaN;
            if (!float.IsNaN(innerSide))
                Quad(room.At(innerSide, bottom, front), room.At(innerSide, top, front), room.At(innerSide, top, back), room.At(innerSide, bottom, back), Ink.Darker(colour, 0.22f));
            if (room.At(0, top, front).Y > room.Eye)
                Quad(room.At(left, top, front), room.At(right, top, front), room.At(right, top, back), room.At(left, top, back), Ink.Lighter(colour, 0.12f));
            Quad(room.At(left, bottom, front), room.At(right, bottom, front), room.At(right, top, front), room.At(left, top, front), colour);
        }

        /// <summary>The front face of a box as a picture rectangle.</summary>
        private SKRect Front(float left, float right, float bottom, float top, float s)
        {
            var a = room.At(left, top, s);
            var b = room.At(right, bottom, s);
            return new SKRect(a.X, a.Y, b.X, b.Y);
        }

        private void Rect(SKRect r, SKColor colour, float outline = 1f, float corner = 0f)
        {
            using (var fill = Ink.Fill(colour)) canvas.DrawRoundRect(r, corner, corner, fill);
            if (outline <= 0) return;
            using var stroke = Ink.Stroke(Ink.Darker(colour, 0.4f), outline);
            canvas.DrawRoundRect(r, corner, corner, stroke);
        }

        private void Knob(float x, float y, float r)
        {
            using var knob = Ink.Fill(light(new SKColor(0xE8, 0xD8, 0x9A)));
            canvas.DrawCircle(x, y, r, knob);
        }

        /// <summary>Doors across a front face, each with a knob.</summary>
        private void Doors(SKRect face, float width, SKColor colour)
        {
            var count = Math.Max(1, (int)MathF.Round(face.Width / width));
            var w = face.Width / count;
            for (var i = 0; i < count; i++)
            {
                var d = new SKRect(face.Left + i * w + 3, face.Top + 4, face.Left + (i + 1) * w - 3, face.Bottom - 4);
                Rect(d, Ink.Lighter(colour, 0.06f), 1, 2);
                Knob(i % 2 == 0 ? d.Right - 5 : d.Left + 5, d.MidY, MathF.Max(1.5f, face.Height * 0.04f));
            }
        }

        private void WallShelf(Piece p)
        {
            var r = p.Screen(room);
            using (var shade = Ink.Fill(new SKColor(0, 0, 0, 40))) canvas.DrawRect(r.Left + 3, r.Bottom, r.Width - 6, 6, shade);
            Rect(r, wood);
            using var bracket = Ink.Fill(Ink.Darker(wood, 0.35f));
            canvas.DrawRect(r.Left + 10, r.Bottom, 5, 14, bracket);
            canvas.DrawRect(r.Right - 15, r.Bottom, 5, 14, bracket);
        }

        private void Cupboard(Piece p)
        {
            var r = p.Screen(room);
            using (var shade = Ink.Fill(new SKColor(0, 0, 0, 36))) canvas.DrawRect(r.Left + 2, r.Bottom, r.Width - 4, 7, shade);
            Rect(r, wood);
            Doors(r, 46, wood);
        }

        private void Board(Piece p)
        {
            var r = p.Screen(room);
            Rect(Inset(r, -6), light(new SKColor(0x9C, 0x6B, 0x43)));
            Rect(r, light(new SKColor(0x2F, 0x5D, 0x46)), 0);
            using var chalk = Ink.Stroke(new SKColor(0xF2, 0xF2, 0xE8, 200), 1.6f);
            var rows = new Random(layout.Seed ^ 0xB0A2);
            for (var i = 0; i < 4; i++)
            {
                var y = r.Top + 14 + i * (r.Height - 24) / 4;
                var x = r.Left + 12;
                while (x < r.Right - 30)
                {
                    var w = 10 + (float)rows.NextDouble() * 26;
                    canvas.DrawLine(x, y, x + w, y + (float)rows.NextDouble() * 2 - 1, chalk);
                    x += w + 8;
                }
            }
            Rect(new SKRect(r.Left - 4, r.Bottom + 4, r.Right + 4, r.Bottom + 9), light(new SKColor(0x7A, 0x52, 0x34)));
        }

        private void Pegboard(Piece p)
        {
            var r = p.Screen(room);
            var board = light(new SKColor(0xC8, 0x9E, 0x6A));
            Rect(r, board);
            using var hole = Ink.Fill(Ink.Darker(board, 0.35f));
            for (var y = r.Top + 8; y < r.Bottom - 4; y += 12)
                for (var x = r.Left + 8; x < r.Right - 4; x += 12) canvas.DrawCircle(x, y, 1.3f, hole);
        }

        private void GarageDoor(Piece p)
        {
            var r = p.Screen(room);
            Rect(Inset(r, -6), light(new SKColor(0x6E, 0x74, 0x7C)));
            var door = light(new SKColor(0xC9, 0xCD, 0xD2));
            Rect(r, door, 0);
            using var rib = Ink.Stroke(Ink.Darker(door, 0.22f), 2);
            for (var y = r.Top + 14; y < r.Bottom; y += 16) canvas.DrawLine(r.Left, y, r.Right, y, rib);
            Rect(new SKRect(r.MidX - 16, r.Bottom - 22, r.MidX + 16, r.Bottom - 16), Ink.Darker(door, 0.4f), 0, 2);
        }

        private void Rug(Piece p)
        {
            var colour = light(layout.Variant.Palette switch { 0 => new SKColor(0xC0, 0x4A, 0x4A), 1 => new SKColor(0x4A, 0x7A, 0xB0), _ => new SKColor(0xD0, 0x9A, 0x3A) });
            Quad(room.At(p.Left, 0, p.Front), room.At(p.Right, 0, p.Front), room.At(p.Right, 0, p.Back), room.At(p.Left, 0, p.Back), colour, 0);
            var m = 0.12f;
            var l = p.Left + (p.Right - p.Left) * m;
            var rr = p.Right - (p.Right - p.Left) * m;
            var b = p.Back + (p.Front - p.Back) * m;
            var f = p.Front - (p.Front - p.Back) * m;
            using var path = new SKPath();
            path.AddPoly([room.At(l, 0, f), room.At(rr, 0, f), room.At(rr, 0, b), room.At(l, 0, b)]);
            using var border = Ink.Stroke(Ink.Lighter(colour, 0.45f), 2.5f);
            canvas.DrawPath(path, border);
        }

        private void Counter(Piece p, bool stove)
        {
            var body = stove ? light(new SKColor(0xE6, 0xE8, 0xEA)) : wood;
            Box(p.Left, p.Right, 0, p.Height - 6, p.Back, p.Front, body);
            Box(p.Left - 2, p.Right + 2, p.Height - 6, p.Height, p.Back, p.Front + 0.01f, light(new SKColor(0xD8, 0xD2, 0xC4)));
            var face = Front(p.Left, p.Right, 4, p.Height - 8, p.Front);
            if (!stove)
            {
                Doors(face, 44, body);
                return;
            }
            var oven = Inset(face, face.Width * 0.12f);
            oven.Top = face.Top + face.Height * 0.28f;
            Rect(oven, Ink.Darker(body, 0.2f), 1, 3);
            Rect(Inset(oven, 5), light(new SKColor(0x2A, 0x2E, 0x36)), 0, 2);
            for (var i = 0; i < 4; i++) Knob(face.Left + face.Width * (0.2f + i * 0.2f), face.Top + face.Height * 0.12f, 2f);
            var mid = (p.Back + p.Front) / 2;
            using var ring = Ink.Stroke(light(new SKColor(0x3A, 0x3A, 0x40)), 2);
            foreach (var f in new[] { 0.3f, 0.7f })
            {
                var c = room.At(p.Left + (p.Right - p.Left) * f, p.Height, mid);
                canvas.DrawOval(new SKRect(c.X - 9 * mid, c.Y - 3, c.X + 9 * mid, c.Y + 3), ring);
            }
        }

        private void Legs(float left, float right, float height, float back, float front, SKColor colour, float thick)
        {
            foreach (var s in new[] { back + 0.02f, front - 0.01f })
                foreach (var x in new[] { left + 4, right - 4 - thick })
                {
                    var top = room.At(x, height, s);
                    var foot = room.At(x + thick, 0, s);
                    Rect(new SKRect(top.X, top.Y, foot.X, foot.Y), colour, 1);
                }
        }

        private void Table(Piece p, bool desk)
        {
            var colour = desk ? light(new SKColor(0xC8, 0x9A, 0x62)) : wood;
            Legs(p.Left, p.Right, p.Height - 6, p.Back, p.Front, Ink.Darker(colour, 0.25f), 5);
            if (desk) Box(p.Left + 6, p.Right - 6, p.Height * 0.45f, p.Height - 6, p.Back + 0.03f, p.Back + 0.04f, Ink.Darker(colour, 0.15f));
            Box(p.Left, p.Right, p.Height - 6, p.Height, p.Back, p.Front, colour);
        }

        private void Workbench(Piece p)
        {
            Legs(p.Left, p.Right, p.Height - 8, p.Back, p.Front, Ink.Darker(wood, 0.25f), 6);
            Box(p.Left + 4, p.Right - 4, 10, 14, p.Back + 0.02f, p.Front - 0.02f, Ink.Darker(wood, 0.1f));
            Box(p.Left, p.Right, p.Height - 9, p.Height, p.Back, p.Front, wood);
            var face = Front(p.Left, p.Right, p.Height - 30, p.Height - 10, p.Front);
            var drawer = new SKRect(face.MidX - face.Width * 0.2f, face.Top, face.MidX + face.Width * 0.2f, face.Bottom);
            Rect(drawer, Ink.Lighter(wood, 0.08f), 1, 2);
            Knob(drawer.MidX, drawer.MidY, 2);
        }

        private void Bookcase(Piece p)
        {
            Box(p.Left, p.Right, 0, p.Height, p.Back, p.Front, wood);
            var face = Front(p.Left, p.Right, 6, p.Height - 6, p.Front);
            Rect(Inset(face, 5), Ink.Darker(wood, 0.45f), 0);
            // Spines fill the back of every shelf; the props stand in front of them.
            var spines = new Random(layout.Seed ^ (int)(p.Left * 31));
            SKColor[] colours = [new(0xA8, 0x3A, 0x32), new(0x2E, 0x5E, 0x8E), new(0x3E, 0x7A, 0x48), new(0xC8, 0x9A, 0x3A), new(0x6A, 0x4A, 0x7A)];
            var heights = p.ShelfHeights().ToList();
            for (var i = 0; i < heights.Count; i++)
            {
                var top = i + 1 < heights.Count ? heights[i + 1] - 6 : p.Height - 8;
                var row = Front(p.Left, p.Right, heights[i], top, p.Front);
                var x = row.Left + 7;
                while (x < row.Right - 8)
                {
                    var w = 4 + (float)spines.NextDouble() * 5;
                    var h = row.Height * (0.55f + (float)spines.NextDouble() * 0.3f);
                    if (spines.Next(4) > 0) Rect(new SKRect(x, row.Bottom - h, x + w, row.Bottom), light(colours[spines.Next(colours.Length)]), 0.6f);
                    x += w + 0.5f;
                }
                var board = Front(p.Left, p.Right, heights[i] - 5, heights[i], p.Front);
                Rect(board, Ink.Lighter(wood, 0.05f), 1);
            }
        }

        private void Wardrobe(Piece p)
        {
            Box(p.Left, p.Right, 0, p.Height, p.Back, p.Front, wood);
            var face = Front(p.Left, p.Right, 8, p.Height - 10, p.Front);
            Doors(face, face.Width / 2, wood);
            Rect(Front(p.Left - 3, p.Right + 3, p.Height - 8, p.Height, p.Front + 0.005f), Ink.Darker(wood, 0.1f));
        }

        private void Bed(Piece p)
        {
            var frame = wood;
            var head = Front(p.Left, p.Right, 0, p.Height + 46, p.Back);
            Rect(head, Ink.Darker(frame, 0.05f), 1, 6);
            Box(p.Left, p.Right, 0, p.Height * 0.45f, p.Back, p.Front, frame);
            Box(p.Left + 2, p.Right - 2, p.Height * 0.45f, p.Height - 6, p.Back, p.Front, light(new SKColor(0xF4, 0xF1, 0xEA)));
            var blanket = light(layout.Variant.Palette switch { 0 => new SKColor(0x5A, 0x8A, 0xC8), 1 => new SKColor(0xE0, 0x8A, 0x9A), _ => new SKColor(0x7A, 0xB0, 0x6A) });
            var fold = p.Back + (p.Front - p.Back) * 0.3f;
            Box(p.Left, p.Right, p.Height * 0.4f, p.Height, fold, p.Front + 0.01f, blanket);
            var pillow = room.At((p.Left + p.Right) / 2, p.Height, p.Back + 0.08f);
            var pw = (p.Right - p.Left) * 0.3f * (p.Back + 0.08f);
            Rect(new SKRect(pillow.X - pw, pillow.Y - 12, pillow.X + pw, pillow.Y + 4), light(SKColors.White), 1, 6);
        }

        private void Drawers(Piece p)
        {
            Box(p.Left, p.Right, 0, p.Height, p.Back, p.Front, wood);
            var face = Front(p.Left, p.Right, 4, p.Height - 4, p.Front);
            for (var i = 0; i < 2; i++)
            {
                var d = new SKRect(face.Left + 3, face.Top + i * face.Height / 2 + 2, face.Right - 3, face.Top + (i + 1) * face.Height / 2 - 2);
                Rect(d, Ink.Lighter(wood, 0.06f), 1, 2);
                Knob(d.MidX, d.MidY, 1.8f);
            }
        }

        private void GlassCounter(Piece p)
        {
            var shelf = p.ShelfHeights().First();
            Box(p.Left, p.Right, 0, shelf, p.Back, p.Front, wood);
            Doors(Front(p.Left, p.Right, 3, shelf - 3, p.Front), 60, wood);
            // The glass: a pale pane on a thin frame, things inside show through it.
            var glass = Front(p.Left, p.Right, shelf, p.Height - 5, p.Front);
            using (var pane = Ink.Fill(new SKColor(0xDF, 0xF0, 0xF6, 70))) canvas.DrawRect(glass, pane);
            using (var frame = Ink.Stroke(light(Steel), 2)) canvas.DrawRect(glass, frame);
            using (var glint = Ink.Stroke(new SKColor(0xFF, 0xFF, 0xFF, 120), 2))
                canvas.DrawLine(glass.Left + glass.Width * 0.1f, glass.Bottom - 4, glass.Left + glass.Width * 0.18f, glass.Top + 4, glint);
            Box(p.Left - 2, p.Right + 2, p.Height - 5, p.Height, p.Back, p.Front + 0.01f, light(Steel));
        }

        private void Stand(Piece p)
        {
            var step = (p.Front - p.Back) / p.Tiers;
            for (var i = p.Tiers - 1; i >= 0; i--)
                Box(p.Left, p.Right, 0, p.Height * (i + 1) / p.Tiers, p.Back, p.Front - i * step, i % 2 == 0 ? wood : Ink.Lighter(wood, 0.2f));
        }

        private void ControlDesk(Piece p)
        {
            var body = light(new SKColor(0x7A, 0x84, 0x94));
            Box(p.Left, p.Right, 0, p.Height, p.Back, p.Front, body);
            var face = Front(p.Left, p.Right, 8, p.Height - 6, p.Front);
            var lights = new Random(layout.Seed ^ 0xC0DE);
            SKColor[] colours = [new(0x4C, 0xE0, 0x9A), new(0xFF, 0xC8, 0x4A), new(0x5A, 0xB8, 0xFF), new(0xFF, 0x6A, 0x6A)];
            var screens = Math.Max(1, (int)(face.Width / 60));
            var w = face.Width / screens;
            for (var i = 0; i < screens; i++)
            {
                var screen = new SKRect(face.Left + i * w + 6, face.Top + 3, face.Left + (i + 1) * w - 6, face.MidY);
                Rect(screen, new SKColor(0x12, 0x22, 0x36), 1, 2);
                using var trace = Ink.Stroke(colours[lights.Next(colours.Length)], 1.4f);
                canvas.DrawLine(screen.Left + 4, screen.MidY, screen.Right - 4, screen.MidY - 3, trace);
                for (var k = 0; k < 4; k++)
                {
                    using var lamp = Ink.Fill(colours[lights.Next(colours.Length)]);
                    canvas.DrawCircle(screen.Left + 6 + k * (screen.Width - 12) / 3, face.Bottom - 8, 2.2f, lamp);
                }
            }
        }
    }
}
