/*
 * Binds one tower marker's layout nodes and draws on them what MovingPointsContainerUpdater works
 * out. A newly taken marker gets its Id and SetSettings first; WidgetUpdate, DrawTowerHp and
 * ShowDistance then follow in each frame that draws it. Markers are pooled, so these calls have to
 * replace what the previous tower left on the nodes.
 */
using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>A tower marker at the screen edge or over its tower: letter, capture progress and distance.</summary>
[BindsLayout("movingpointscontainerwidget", "TowerMarker")]
public sealed class MovingPointWidget : HudWidget, IMovingPointWidget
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
        // Bind fills the [Node] members, so the health bar and the flag array, both built from
        // them, have to come after it.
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
            // KillTower (2) matches i = 1, which is _flagKillTower, and None (0) matches no index;
            // reordering the enum or the array breaks this pairing.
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

    /// <summary>
    /// The metres last drawn; a known distance is 0 or more, so it differs from the starting -1 and
    /// is written.
    /// </summary>
    public int ShownDistance { get; set; } = -1;

    public void SetSettings(string pointName)
    {
        Letter.Text = pointName;
        ShownDistance = -1;
    }

    public void WidgetUpdate(Vector2 position, Vector4 ownerColor, float captureProgress, Vector4 captureColor, float? arrowRotation, TowerFlag flag)
    {
        SetActive(true);
        Rect.AnchoredPosition = position;
        Circle.OutlineColor = ownerColor;
        Letter.Color = ownerColor;
        // The ring and its backing show only strictly between 0.01 and 0.99: 0.5 shows them, 0 and
        // 1 hide them.
        bool moving = captureProgress > 0.01f && captureProgress < 0.99f;
        Progress.Node.SetActive(moving);
        ProgressBack.Node.SetActive(moving);
        Progress.FillAmount = captureProgress;
        Progress.Color = captureColor;
        Arrow.Node.SetActive(arrowRotation is not null);
        if (arrowRotation is { } rotation)
            Arrow.Rotation = rotation;
        ShowFlag(flag);
    }

    /// <summary>
    /// The updater passes hp as a fraction, CurrentHealth / MaxHealth (50 of 200 gives 0.25), or 1
    /// when the tower has no health above a zero maximum.
    /// </summary>
    public void DrawTowerHp(float hp, bool shown, Vector4 color, float deltaTime)
    {
        if (TowerBar is not { } bar)
            return;
        bar.SetTowerHp(hp, shown, color);
        bar.Step(deltaTime);
    }

    public void ShowDistance(int metres)
    {
        // The updater cuts distances to whole metres, so moving from 12.9 to 12.1 stays 12 and
        // leaves the text alone.
        if (metres == ShownDistance)
            return;
        ShownDistance = metres;
        DistanceText.Text = metres < 0 ? string.Empty : HudTexts.Metres(metres);
    }
}
