// Which visible texts and buttons of a laid-out screen lie over one another, from the rectangles of the last layout.
using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Vork.Testing.Window;

/// <summary>
/// Finds the texts and buttons a player sees over one another, from the draw lists of the last layout: a text counts
/// where its glyphs go (<see cref="UiRenderer.TextRect"/>), a button where its own graphic lies, each cut by its clip.
/// What is faded below <see cref="MinVisibleAlpha"/> or lies wholly under a later panel (an image of no button, all but
/// opaque, as a popup's sheet; a see-through bar or dimmer hides nothing) is not seen and not counted, nor is what
/// lies under a popup's backdrop (a graphic taking the pointer over nearly the whole window), which is no control itself. A text and the button it belongs to
/// (the outermost button at or above it, or a button of its own widget its middle lies on, as a card's face), or two parts of one
/// button, are one control. Two controls overlap when the
/// common part of their rectangles is more than <see cref="Slack"/> pixels both wide and high; so does a plain tile
/// (an all but opaque image of no button) drawn over part of a seen text or button that it does not hold. A seen text
/// or button whose rest lies beyond the window's edge is cut by it, and named too.
/// </summary>
public static class ScreenOverlaps
{
    /// <summary>Below this alpha (the groups' times the graphic's own) a text or button is not seen.</summary>
    public const float MinVisibleAlpha = 0.05f;

    /// <summary>A panel at least this opaque hides what lies wholly under it.</summary>
    public const float CoverAlpha = 0.9f;

    /// <summary>Pixels two rectangles may share each way before they count as overlapping (antialiased edges, outlines).</summary>
    public const float Slack = 2f;

    /// <summary>A graphic taking the pointer over at least this share of the window is a popup's backdrop, not a control.</summary>
    public const float BackdropShare = 0.9f;

    /// <summary>One seen text or button: what it belongs to, where it shows, and where all of it lies.</summary>
    public sealed record Control(SceneNode Node, SceneNode Owner, string What, UiRect Rect, int Index, UiRect Whole);

    // An all but opaque panel and where it lies in the draw order; Button is the button it is a part of (a badge on a
    // card), or null for a plain tile.
    private readonly record struct Cover(int Index, UiRect Rect, SceneNode Node, SceneNode? Button = null);

    /// <summary>The pairs of seen controls over one another, the lower one first, as lines naming both.</summary>
    public static List<string> Find(UiSystem ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        UiRenderer renderer = ui.Renderer ?? throw new InvalidOperationException("The UI draws nothing: no overlaps to judge.");
        (List<Control> seen, List<Cover> covers, List<Cover> badges) = Seen(ui, renderer);
        var found = new List<string>();
        for (int i = 0; i < seen.Count; i++)
        {
            for (int j = i + 1; j < seen.Count; j++)
            {
                (Control a, Control b) = (seen[i], seen[j]);
                if (a.Owner == b.Owner)
                    continue;
                UiRect common = a.Rect.Intersect(b.Rect);
                // A panel drawn between the two over their common part hides the lower one there.
                if (common.Width > Slack && common.Height > Slack
                    && !covers.Any(c => c.Index > a.Index && c.Index < b.Index && !PointerAim.IsAtOrUnder(a.Node, c.Node) && Contains(c.Rect, common)))
                    found.Add(a.What + " and " + b.What + $" share {common.Width:0}×{common.Height:0} px at ({common.X:0}, {common.Y:0})");
            }
        }
        // A text or button the player sees in part, its rest beyond the window's edge, is cut by it.
        UiRect screen = ScreenOf(ui);
        foreach (Control control in seen)
        {
            float outside = Math.Max(Math.Max(screen.X - control.Whole.X, control.Whole.Right - screen.Right), Math.Max(screen.Y - control.Whole.Y, control.Whole.Bottom - screen.Bottom));
            if (outside > Slack)
                found.Add(control.What + $" is cut by the window's edge ({outside:0} px beyond it)");
        }
        // A plain tile (an all but opaque image of no button: a hint's plate, a panel) drawn over part of a text or
        // button it does not hold cuts that control: the player sees it half hidden.
        foreach (Control control in seen)
        {
            foreach (Cover cover in covers)
            {
                if (cover.Index <= control.Index || PointerAim.IsAtOrUnder(control.Node, cover.Node) || Contains(cover.Rect, control.Rect) || FacePart(cover, control))
                    continue;
                UiRect common = cover.Rect.Intersect(control.Rect);
                if (common.Width > Slack && common.Height > Slack)
                    found.Add("tile " + PointerAim.PathOf(cover.Node) + " lies over part of " + control.What + $" ({common.Width:0}×{common.Height:0} px at ({common.X:0}, {common.Y:0}))");
            }
        }
        // A badge of a button (an all but opaque plate inside it with a caption, as a card's "Bonus") drawn over part of one of
        // the button's own texts that it does not hold hides that part of the text.
        foreach (Control control in seen)
        {
            if (control.Node.GetComponent<UiText>() is null)
                continue;
            foreach (Cover badge in badges)
            {
                if (badge.Index <= control.Index || badge.Button != control.Owner || PointerAim.IsAtOrUnder(control.Node, badge.Node))
                    continue;
                UiRect common = badge.Rect.Intersect(control.Rect);
                if (common.Width > Slack && common.Height > Slack)
                    found.Add("badge " + PointerAim.PathOf(badge.Node) + " lies over part of " + control.What + $" ({common.Width:0}×{common.Height:0} px at ({common.X:0}, {common.Y:0}))");
            }
        }
        return found;
    }

    // The texts and buttons a player sees, in draw order, the panels that may hide them, and the badges of buttons.
    private static (List<Control> Seen, List<Cover> Covers, List<Cover> Badges) Seen(UiSystem ui, UiRenderer renderer)
    {
        var items = new List<UiDrawItem>();
        foreach (Canvas canvas in ui.Events.Canvases)
            items.AddRange(canvas.DrawList);
        var candidates = new List<(int Index, Control Control)>();
        var covers = new List<Cover>();
        var badges = new List<Cover>();
        int backdrop = LastBackdrop(ui, items);
        for (int i = backdrop + 1; i < items.Count; i++)
        {
            UiDrawItem item = items[i];
            UiGraphic graphic = item.Graphic;
            if (graphic.Node is not { IsDestroyed: false, ActiveInHierarchy: true } node || graphic.Rect is null)
                continue;
            float alpha = item.GroupAlpha * graphic.Color.W;
            if (alpha < MinVisibleAlpha)
                continue;
            SceneNode? button = ButtonOf(node);
            UiRect placed = graphic.Rect.ScreenRect.Intersect(item.Clip);
            if (graphic is UiImage { FillAmount: > 0f } && button is null && alpha >= CoverAlpha && placed.Width > 0f && placed.Height > 0f)
                covers.Add(new Cover(i, placed, node));
            else if (graphic is UiImage { FillAmount: > 0f } && button is not null && button != node && alpha >= CoverAlpha && placed.Width > 0f && placed.Height > 0f
                && IsPlate(node))
                badges.Add(new Cover(i, placed, node, button));
            UiRect shown, whole;
            string what;
            if (graphic is UiText text)
            {
                if (text.Text.AsSpan().IsWhiteSpace())
                    continue;
                whole = renderer.TextRect(text);
                shown = whole.Intersect(item.Clip);
                what = PointerAim.PathOf(node) + " \"" + text.Text + "\"";
            }
            else if (button == node)
            {
                whole = graphic.Rect.ScreenRect;
                shown = placed;
                what = "button " + PointerAim.PathOf(node);
            }
            else
            {
                continue;
            }
            if (shown.Width > 0f && shown.Height > 0f)
                candidates.Add((i, new Control(node, button ?? node, what, shown, i, whole)));
        }
        var result = new List<Control>();
        foreach ((int index, Control control) in candidates)
        {
            bool hidden = covers.Any(c => c.Index > index && !PointerAim.IsAtOrUnder(control.Node, c.Node) && Contains(c.Rect, control.Rect));
            if (!hidden)
                result.Add(CardPart(control, result));
        }
        return (result, covers, badges);
    }

    // The window's own rectangle, as its canvases lay it out.
    private static UiRect ScreenOf(UiSystem ui)
    {
        Vector2 size = Vector2.Zero;
        foreach (Canvas canvas in ui.Events.Canvases)
            size = Vector2.Max(size, canvas.ScreenSize);
        return new UiRect(0f, 0f, size.X, size.Y);
    }

    // The last graphic that takes the pointer over nearly the whole window (a popup's backdrop that closes it, or
    // blocks what lies beneath): what is drawn before it is out of the player's reach while the popup stands; -1 for none.
    private static int LastBackdrop(UiSystem ui, List<UiDrawItem> items)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            UiDrawItem item = items[i];
            if (!item.Graphic.RaycastTarget || !item.TakesInput || item.GroupAlpha < Canvas.MinHitGroupAlpha || item.Graphic.Rect is null
                || item.Graphic.Node is not { IsDestroyed: false, ActiveInHierarchy: true })
                continue;
            UiRect shown = item.Graphic.Rect.ScreenRect.Intersect(item.Clip);
            Canvas? canvas = ui.Events.Canvases.FirstOrDefault(c => c.DrawList.Contains(item));
            Vector2 screen = canvas?.ScreenSize ?? Vector2.Zero;
            if (screen.X > 0f && shown.Width * shown.Height >= BackdropShare * screen.X * screen.Y)
                return i;
        }
        return -1;
    }

    // A text laid over a button of its own widget (the button a sibling of the text or of one of its parents), its
    // middle on the button, is a label of that button: a card whose whole face is its button.
    private static Control CardPart(Control control, List<Control> below)
    {
        if (control.Owner != control.Node || control.Node.GetComponent<UiText>() is null)
            return control;
        foreach (Control button in below)
        {
            if (button.Owner == button.Node && button.Node.GetComponent<UiButton>() is not null && button.Node.Parent is { } widget
                && PointerAim.IsAtOrUnder(control.Node, widget) && button.Rect.Contains(control.Rect.Center))
                return control with { Owner = button.Node };
        }
        return control;
    }

    // A tile of a button's own widget with its middle on the button (a card's portrait or bar on the card's face) is a
    // part of the button's face.
    private static bool FacePart(Cover cover, Control control) =>
        control.Owner.GetComponent<UiButton>() is not null && control.Owner.Parent is { } widget && PointerAim.IsAtOrUnder(cover.Node, widget)
        && control.Rect.Contains(cover.Rect.Center);

    // A plate with a caption of its own (a "Bonus" or "NEW" badge), not a bare icon laid over a picture on purpose.
    private static bool IsPlate(SceneNode node)
    {
        var texts = new List<UiText>();
        node.GetComponentsInChildren(texts);
        return texts.Exists(t => t.Node != node && !t.Text.AsSpan().IsWhiteSpace());
    }

    private static bool Contains(UiRect outer, UiRect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    // The outermost node at or above <paramref name="node"/> that is a button: a button inside another (a perk's tile
    // in the slot that takes its presses) is a part of it.
    private static SceneNode? ButtonOf(SceneNode node)
    {
        SceneNode? found = null;
        for (SceneNode? at = node; at is not null; at = at.Parent)
        {
            if (at.GetComponent<UiButton>() is not null)
                found = at;
        }
        return found;
    }
}
