using System.Numerics;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Widgets;

namespace Morlavi.Engine.UI.Events;

public enum NavigationDirection
{
    Up,
    Down,
    Left,
    Right,

    /// <summary>Tab: along a row of controls side by side, then to the row below; back to the first control after the last.</summary>
    Next,

    /// <summary>Shift+Tab: the way back of <see cref="Next"/>; from the first control to the last.</summary>
    Previous,
}

/// <summary>
/// Finds the control to move the keyboard focus to, from the laid-out geometry: among the
/// interactable controls ahead in the direction, the one that is both near and in line wins
/// (the cosine of the angle over the distance). A control covered by something else that takes
/// the pointer (a shown panel) cannot be reached, so navigation stays on the panel.
/// </summary>
internal static class Navigation
{
    /// <summary>Centres closer than this (screen pixels) up or down stand in one row for Tab.</summary>
    private const float RowTolerance = 1f;

    public static Selectable? Find(InterfaceSystem ui, Selectable? from, NavigationDirection direction)
    {
        if (direction == NavigationDirection.Next) return Next(ui, from);
        if (direction == NavigationDirection.Previous) return Previous(ui, from);
        return Nearest(ui, from, direction);
    }

    /// <summary>The next control to the right in the same row; else the row below, from its left end; else the first control.</summary>
    private static Selectable? Next(InterfaceSystem ui, Selectable? from)
    {
        if (from is null || !from.IsInteractableNow) return First(ui);
        if (RowNeighbour(ui, from, towardsRight: true) is { } beside) return beside;
        if (Nearest(ui, RowEnd(ui, from, right: false), NavigationDirection.Down, TabSideways) is { } below) return RowEnd(ui, below, right: false);
        return First(ui, except: from);
    }

    /// <summary>The next control to the left in the same row; else the row above, from its right end; else the last control.</summary>
    private static Selectable? Previous(InterfaceSystem ui, Selectable? from)
    {
        if (from is null || !from.IsInteractableNow) return Last(ui);
        if (RowNeighbour(ui, from, towardsRight: false) is { } beside) return beside;
        if (Nearest(ui, RowEnd(ui, from, right: true), NavigationDirection.Up, TabSideways) is { } above) return RowEnd(ui, above, right: true);
        return Last(ui, except: from);
    }

    /// <summary>The closest reachable control in the same row on one side.</summary>
    private static Selectable? RowNeighbour(InterfaceSystem ui, Selectable from, bool towardsRight)
    {
        var centre = ScreenUp(from).Center;
        Selectable? best = null;
        var bestGap = float.PositiveInfinity;
        foreach (var candidate in ui.Selectables)
        {
            if (ReferenceEquals(candidate, from) || !candidate.IsInteractableNow) continue;
            var c = ScreenUp(candidate).Center;
            if (MathF.Abs(c.Y - centre.Y) > RowTolerance) continue;
            var gap = towardsRight ? c.X - centre.X : centre.X - c.X;
            if (gap <= 0 || gap >= bestGap || IsCovered(ui, candidate)) continue;
            best = candidate;
            bestGap = gap;
        }
        return best;
    }

    /// <summary>The left-most or right-most reachable control of the row <paramref name="member"/> stands in.</summary>
    private static Selectable RowEnd(InterfaceSystem ui, Selectable member, bool right)
    {
        var end = member;
        while (RowNeighbour(ui, end, right) is { } next) end = next;
        return end;
    }

    /// <summary>
    /// How much a sideways offset counts against a control when Tab looks for the next row: little,
    /// so the row just below wins over a control further down that happens to stand more in line.
    /// </summary>
    private const float TabSideways = 0.1f;

    private static Selectable? Nearest(InterfaceSystem ui, Selectable? from, NavigationDirection direction, float sideways = 1f)
    {
        if (from is null || !from.IsInteractableNow) return First(ui);
        var dir = direction switch
        {
            NavigationDirection.Up => Vector2.UnitY,
            NavigationDirection.Left => -Vector2.UnitX,
            NavigationDirection.Right => Vector2.UnitX,
            _ => -Vector2.UnitY,
        };
        var fromRect = ScreenUp(from);
        var origin = fromRect.Center + dir * fromRect.Size * 0.5f;
        Selectable? best = null;
        var bestScore = float.NegativeInfinity;
        foreach (var candidate in ui.Selectables)
        {
            if (ReferenceEquals(candidate, from) || !candidate.IsInteractableNow) continue;
            var v = ScreenUp(candidate).Center - origin;
            var dot = Vector2.Dot(dir, v);
            if (dot <= 0) continue;
            var across = v.LengthSquared() - dot * dot;
            var score = dot / (dot * dot + sideways * across);
            if (score <= bestScore || IsCovered(ui, candidate)) continue;
            best = candidate;
            bestScore = score;
        }
        return best;
    }

    /// <summary>The top-most, then left-most reachable control.</summary>
    private static Selectable? First(InterfaceSystem ui, Selectable? except = null)
    {
        Selectable? best = null;
        var bestKey = Vector2.Zero;
        foreach (var candidate in ui.Selectables)
        {
            if (ReferenceEquals(candidate, except) || !candidate.IsInteractableNow || IsCovered(ui, candidate)) continue;
            var rect = ScreenUp(candidate);
            var key = new Vector2(-rect.YMax, rect.X);
            if (best is null || key.X < bestKey.X - 0.5f || (MathF.Abs(key.X - bestKey.X) <= 0.5f && key.Y < bestKey.Y))
            {
                best = candidate;
                bestKey = key;
            }
        }
        return best;
    }

    /// <summary>The bottom-most, then right-most reachable control.</summary>
    private static Selectable? Last(InterfaceSystem ui, Selectable? except = null)
    {
        Selectable? best = null;
        var bestKey = Vector2.Zero;
        foreach (var candidate in ui.Selectables)
        {
            if (ReferenceEquals(candidate, except) || !candidate.IsInteractableNow || IsCovered(ui, candidate)) continue;
            var rect = ScreenUp(candidate);
            var key = new Vector2(rect.Y, -rect.X);
            if (best is null || key.X < bestKey.X - 0.5f || (MathF.Abs(key.X - bestKey.X) <= 0.5f && key.Y < bestKey.Y))
            {
                best = candidate;
                bestKey = key;
            }
        }
        return best;
    }

    /// <summary>True when the pointer at the control's centre would hit something that is neither the control, inside it, nor around it.</summary>
    private static bool IsCovered(InterfaceSystem ui, Selectable candidate)
    {
        var canvas = candidate.RectTransform.Canvas;
        if (canvas is null) return true;
        var hit = ui.Raycast(canvas.CanvasToScreen(candidate.RectTransform.CanvasRect.Center));
        if (hit is null) return false;
        return !IsAncestorOrSelf(candidate.Transform, hit.Transform) && !IsAncestorOrSelf(hit.Transform, candidate.Transform);
    }

    private static bool IsAncestorOrSelf(Transform ancestor, Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    /// <summary>The control's rectangle in screen pixels with y up, comparable across canvases.</summary>
    private static Layout.UiRect ScreenUp(Selectable s)
    {
        var scale = s.RectTransform.Canvas?.ScaleFactor ?? 1f;
        var r = s.RectTransform.CanvasRect;
        return new Layout.UiRect(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);
    }
}
