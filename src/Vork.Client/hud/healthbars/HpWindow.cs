using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Screens.HealthBars;

public sealed class HpWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
    : HudPoolWindow<PlayerInfoWidget, HpWidget>(templates, uiRoot, "playerinfocontainer", 12, n => new PlayerInfoWidget(n), log), IHpWindow
{
    protected override SceneNode ContainerNode => Widget!.Bars;

    protected override SceneNode PrototypeNode => Widget!.PlayerWidget;

    private static readonly Comparison<IPlayerInfoWidget> ByDistance = (a, b) => a.Distance.CompareTo(b.Distance);

    public IVorkDb? VorkDb { get; } = vorkDb;

    // The seen bars of the frame, nearest first, for stacking; grown once to the pool's size.
    private BarBox[] _boxes = new BarBox[12];
    private PlayerInfoWidget[] _stacked = new PlayerInfoWidget[12];

    /// <summary>Draws the bars farthest first, and stacks the seen ones that would lie over one another, nearest lowest.</summary>
    public void Sort(List<IPlayerInfoWidget> bars)
    {
        ArgumentNullException.ThrowIfNull(bars);
        bars.Sort(ByDistance);
        for (int i = 0; i < bars.Count; i++)
        {
            if (bars[i] is PlayerInfoWidget bar)
                bar.Node.SetSiblingIndex(i);
        }
        Unstack(bars);
    }

    private void Unstack(List<IPlayerInfoWidget> farthestFirst)
    {
        if (_boxes.Length < farthestFirst.Count)
        {
            _boxes = new BarBox[farthestFirst.Count];
            _stacked = new PlayerInfoWidget[farthestFirst.Count];
        }
        int count = 0;
        for (int i = farthestFirst.Count - 1; i >= 0; i--)
        {
            // A bar faded out shows no name to pile on.
            if (farthestFirst[i] is not PlayerInfoWidget { MainAlpha: > 0f } bar)
                continue;
            RectTransform rect = bar.Rect;
            _boxes[count] = new BarBox(rect.AnchoredPosition, rect.SizeDelta * rect.Scale, rect.Pivot);
            _stacked[count++] = bar;
        }
        OverheadBarRules.Unstack(_boxes.AsSpan(0, count));
        for (int i = 0; i < count; i++)
            _stacked[i].Rect.AnchoredPosition = _boxes[i].At;
    }

    IPlayerInfoWidget? IHudContainerWindow<IPlayerInfoWidget>.Take() => Take();

    void IHudContainerWindow<IPlayerInfoWidget>.Release(IPlayerInfoWidget widget) => Release((PlayerInfoWidget)widget);
}
