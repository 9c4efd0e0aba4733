using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>A tower marker at the screen edge or over its tower: letter, capture progress and distance.</summary>
[BindsLayout("movingpointscontainerwidget", "TowerMarker")]
public sealed class MovingPointWidget : HudWidget
{
    [Node("**/TowerHp", Optional = true)]
    private SceneNode? _towerBar = null;

    [Node("**/TutorialFlag")]
    private SceneNode _flag = null!;

    [Node("**/TutorialFlagKillTower")]
    private SceneNode _flagKillTower = null!;

    [Node("**/TutorialFlagHealing")]
    private SceneNode _flagHealing = null!;

    public MovingPointWidget(SceneNode node)
        : base(node)
    {
        LayoutBinding.Bind(this, node);
        TowerBar = _towerBar is { } bar ? new TowerHpWidget(bar) : null;
        Flags = [_flag, _flagKillTower, _flagHealing];
    }

    /// <summary>The arrow at the screen's edge toward a tower off screen.</summary>
    [Node("**/Arrow")]
    public RectTransform Arrow { get; private set; } = null!;

    /// <summary>The tutorial's flags on the marker, in the order of <see cref="TowerFlag"/> (less one).</summary>
    public SceneNode[] Flags { get; }

    /// <summary>Shows the one tutorial flag <paramref name="flag"/> (none hides them all).</summary>
    public void ShowFlag(TowerFlag flag)
    {
        for (int i = 0; i < Flags.Length; i++)
        {
            bool shown = (int)flag == i + 1;
            if (Flags[i].ActiveSelf != shown)
                Flags[i].SetActive(shown);
        }
    }

    /// <summary>The tower's two-sided health bar, when the layout has one.</summary>
    public TowerHpWidget? TowerBar { get; }

    [Node("**/Circle")]
    public UiImage Circle { get; private set; } = null!;

    [Node("**/Letter")]
    public UiText Letter { get; private set; } = null!;

    [Node("**/Progress")]
    public UiImage Progress { get; private set; } = null!;

    [Node("**/ProgressBack")]
    public UiImage ProgressBack { get; private set; } = null!;

    [Node("**/Distance")]
    public UiText DistanceText { get; private set; } = null!;

    public uint Id { get; set; }

    public int ShownDistance { get; set; } = -1;
}
