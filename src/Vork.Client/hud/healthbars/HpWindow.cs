/*
 * Pools the over-head health bars and settles their draw order and overlaps each frame. Sort needs
 * bars already placed for the frame, because it reads their Distance and AnchoredPosition; it
 * orders the siblings, then Unstack turns fixed obstacles and visible bars into boxes, lets
 * OverheadBarRules lift the overlapping ones and writes the positions back.
 */
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using System.Numerics;

namespace Client.Scripts.View.Screens.HealthBars;

public sealed class HpWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
    : HudPoolWindow<PlayerInfoWidget, HpWidget>(templates, uiRoot, "playerinfocontainer", 12, n => new PlayerInfoWidget(n), log), IHpWindow
{
    protected override SceneNode ContainerNode => Widget!.Bars;

    protected override SceneNode PrototypeNode => Widget!.PlayerWidget;

    /// <summary>
    /// Distance is minus the squared distance, so ascending order puts the farthest first: 30 away
    /// gives -900, ahead of -100 for 10 away.
    /// </summary>
    private static readonly Comparison<IPlayerInfoWidget> ByDistance = (a, b) => a.Distance.CompareTo(b.Distance);

    public IVorkDb? VorkDb { get; } = vorkDb;

    // The seen bars of the frame, nearest first, for stacking; grown once to the pool's size.
    private BarBox[] _boxes = new BarBox[12];
    /// <summary>
    /// Shares its indices with _boxes; slots below the fixed count belong to no bar and are not
    /// read.
    /// </summary>
    private PlayerInfoWidget[] _stacked = new PlayerInfoWidget[12];

    public void Sort(List<IPlayerInfoWidget> bars, IReadOnlyList<UiRect> keepOff)
    {
        ArgumentNullException.ThrowIfNull(keepOff);
        ArgumentNullException.ThrowIfNull(bars);
        bars.Sort(ByDistance);
        for (int i = 0; i < bars.Count; i++)
        {
            if (bars[i] is PlayerInfoWidget bar)
                bar.Node.SetSiblingIndex(i);
        }
        Unstack(bars, keepOff);
    }

    private void Unstack(List<IPlayerInfoWidget> farthestFirst, IReadOnlyList<UiRect> keepOff)
    {
        int needed = farthestFirst.Count + keepOff.Count;
        if (_boxes.Length < needed)
        {
            _boxes = new BarBox[needed];
            _stacked = new PlayerInfoWidget[needed];
        }
        // What the bars keep off stands first and fixed, as boxes in the bars' own units.
        int count = 0;
        if (ContainerNode.GetComponent<RectTransform>() is { } container && farthestFirst.Count > 0)
        {
            // Bar positions are relative to their anchor, so the obstacles convert with the first
            // bar's; this holds while the bars share one anchor.
            Vector2 anchor = ((PlayerInfoWidget)farthestFirst[0]).Rect.AnchorMin;
            foreach (UiRect rect in keepOff)
            {
                Vector2 a = WorldPlacement.ScreenToAnchored(new Vector2(rect.X, rect.Y), container.ScreenRect, container.WorldScale, anchor);
                Vector2 b = WorldPlacement.ScreenToAnchored(new Vector2(rect.Right, rect.Bottom), container.ScreenRect, container.WorldScale, anchor);
                // Whichever way the y axis flips in conversion, this gives the lower-left corner
                // and a positive size, as the zero pivot expects.
                Vector2 min = Vector2.Min(a, b), size = Vector2.Abs(b - a);
                _boxes[count++] = new BarBox(min, size, Vector2.Zero);
            }
        }
        int fixedCount = count;
        // Walks backwards because the list is farthest first while the stacking needs nearest
        // first.
        for (int i = farthestFirst.Count - 1; i >= 0; i--)
        {
            // A bar faded out shows no name to pile on.
            if (farthestFirst[i] is not PlayerInfoWidget { MainAlpha: > 0f } bar)
                continue;
            RectTransform rect = bar.Rect;
            _boxes[count] = new BarBox(rect.AnchoredPosition, rect.SizeDelta * rect.Scale, rect.Pivot);
            _stacked[count++] = bar;
        }
        // The span stops at count, so entries left from earlier frames take no part.
        OverheadBarRules.Unstack(_boxes.AsSpan(0, count), fixedCount);
        for (int i = fixedCount; i < count; i++)
            _stacked[i].Rect.AnchoredPosition = _boxes[i].At;
    }

    IPlayerInfoWidget? IHudContainerWindow<IPlayerInfoWidget>.Take() => Take();

    void IHudContainerWindow<IPlayerInfoWidget>.Release(IPlayerInfoWidget widget) => Release((PlayerInfoWidget)widget);
}
