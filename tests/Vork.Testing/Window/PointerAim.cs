// Where a player would press a control: the centre of what shows of it, checked against what the pointer hits there.
using System.Numerics;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Vork.Testing.Window;

/// <summary>
/// Aims the pointer at a control as a player does: at the centre of the part of its rectangle that its clip shows (a
/// scroll view cuts what lies outside its viewport), after the last layout. The aim is checked through the UI's own
/// hit test, so a control that is hidden, faded out or covered by another fails the test, naming what the press would
/// land on instead.
/// </summary>
public static class PointerAim
{
    /// <summary>The point to press <paramref name="node"/> at; fails when a press there would not reach it.</summary>
    public static Vector2 At(UiEventSystem events, SceneNode node, string? what = null)
    {
        ArgumentNullException.ThrowIfNull(events);
        ArgumentNullException.ThrowIfNull(node);
        what ??= node.Name;
        Assert.True(node.ActiveInHierarchy, $"{what} is not shown");
        Vector2 centre = VisibleCenter(events, node);
        UiGraphic? hit = events.HitTest(centre);
        if (hit is null || !IsAtOrUnder(hit.Node, node))
            Assert.Fail($"A press at the visible centre ({centre.X:0}, {centre.Y:0}) of {what} lands on {(hit is null ? "nothing" : PathOf(hit.Node))}");
        return centre;
    }

    /// <summary>
    /// Whether a press at <paramref name="node"/>'s visible centre would reach it now (for waiting until a control
    /// stands where a player can press it: flown in, faded in, nothing over it).
    /// </summary>
    public static bool Reaches(UiEventSystem events, SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(events);
        ArgumentNullException.ThrowIfNull(node);
        if (!node.ActiveInHierarchy || node.GetComponent<RectTransform>() is not { } rect)
            return false;
        foreach (Canvas canvas in events.Canvases)
        {
            foreach (UiDrawItem item in canvas.DrawList)
            {
                if (IsAtOrUnder(item.Graphic.Node, node))
                {
                    UiRect shown = rect.ScreenRect.Intersect(item.Clip);
                    return shown.Width > 0f && shown.Height > 0f && events.HitTest(shown.Center) is { } hit && IsAtOrUnder(hit.Node, node);
                }
            }
        }
        return events.HitTest(rect.ScreenRect.Center) is { } at && IsAtOrUnder(at.Node, node);
    }

    /// <summary>The centre of the part of <paramref name="node"/>'s rectangle that its clip shows, in window pixels.</summary>
    public static Vector2 VisibleCenter(UiEventSystem events, SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(events);
        ArgumentNullException.ThrowIfNull(node);
        UiRect rect = (node.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{node.Name}' has no RectTransform.")).ScreenRect;
        foreach (Canvas canvas in events.Canvases)
        {
            foreach (UiDrawItem item in canvas.DrawList)
            {
                if (IsAtOrUnder(item.Graphic.Node, node))
                {
                    UiRect shown = rect.Intersect(item.Clip);
                    Assert.True(shown.Width > 0f && shown.Height > 0f, $"'{node.Name}' lies outside the view that clips it");
                    return shown.Center;
                }
            }
        }
        return rect.Center;
    }

    /// <summary>The node's path from its root, for a failure message.</summary>
    public static string PathOf(SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var names = new List<string>();
        for (SceneNode? at = node; at is not null; at = at.Parent)
            names.Add(at.Name);
        names.Reverse();
        return "'" + string.Join('/', names) + "'";
    }

    /// <summary>Whether <paramref name="node"/> is <paramref name="ancestor"/> or lies below it.</summary>
    public static bool IsAtOrUnder(SceneNode node, SceneNode ancestor)
    {
        for (SceneNode? at = node; at is not null; at = at.Parent)
        {
            if (at == ancestor)
                return true;
        }
        return false;
    }
}
