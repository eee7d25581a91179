using SkiaSharp;

namespace Morlavi.Authoring.Painting.Scenes.Rooms;

/// <summary>The furniture and fittings a room can hold.</summary>
public enum PieceKind
{
    Counter, Stove, WallCupboard, WallShelf, Board, Bookcase, Table, Desk, Bed, BedsideTable, Wardrobe, Rug,
    Workbench, Pegboard, GarageDoor, GlassCounter, DisplayStand, ControlDesk, Window, Porthole,
}

/// <summary>
/// One piece of a room: a box from lateral place <see cref="Left"/> to <see cref="Right"/>,
/// <see cref="Height"/> high, standing on the floor from nearness <see cref="Back"/> to <see cref="Front"/>;
/// a wall fitting (shelf, cupboard, board, window) has Back = Front = 1 and hangs from <see cref="Top"/>
/// (height above the floor) down <see cref="Height"/>. <see cref="Tiers"/> counts its shelves.
/// </summary>
public sealed record Piece(PieceKind Kind, float Left, float Right, float Height, float Back = 1f, float Front = 1f, float Top = 0f, int Tiers = 0)
{
    public bool OnWall => Kind is PieceKind.WallCupboard or PieceKind.WallShelf or PieceKind.Board or PieceKind.Pegboard
        or PieceKind.GarageDoor or PieceKind.Window or PieceKind.Porthole;

    public bool OnFloor => !OnWall;

    /// <summary>The picture rectangle the piece covers.</summary>
    public SKRect Screen(Room room)
    {
        if (OnWall)
        {
            var a = room.At(Left, Top, 1);
            var b = room.At(Right, Top - Height, 1);
            return new SKRect(a.X, a.Y, b.X, b.Y);
        }
        if (Kind == PieceKind.Rug)
        {
            var p = room.At(Left, 0, Back);
            var q = room.At(Right, 0, Front);
            return new SKRect(MathF.Min(room.At(Left, 0, Front).X, p.X), p.Y, MathF.Max(room.At(Right, 0, Front).X, room.At(Right, 0, Back).X), q.Y);
        }
        var points = new[] { room.At(Left, Height, Back), room.At(Right, Height, Back), room.At(Left, 0, Front), room.At(Right, 0, Front), room.At(Left, Height, Front), room.At(Right, Height, Front), room.At(Left, 0, Back), room.At(Right, 0, Back) };
        return new SKRect(points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
    }

    /// <summary>The heights above the floor of the piece's shelves (the boards things stand on), lowest first.</summary>
    public IEnumerable<float> ShelfHeights()
    {
        switch (Kind)
        {
            case PieceKind.Bookcase:
                for (var i = 0; i < Tiers; i++) yield return 14 + i * (Height - 20) / Tiers;
                break;
            case PieceKind.GlassCounter:
                yield return Height * 0.42f;
                break;
            case PieceKind.WallShelf:
                yield return Top;
                break;
        }
    }

    /// <summary>Whether things stand on the piece's top.</summary>
    public bool HasTop => Kind is PieceKind.Counter or PieceKind.Stove or PieceKind.Table or PieceKind.Desk or PieceKind.Bed
        or PieceKind.BedsideTable or PieceKind.Workbench or PieceKind.GlassCounter or PieceKind.ControlDesk;
}
