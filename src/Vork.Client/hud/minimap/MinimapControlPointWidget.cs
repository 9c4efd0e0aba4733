using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// A capture tower's marker on the minimap: its letter on a disc in its owner's colour (neutral while nobody holds it),
/// ringed in the capturing team's colour while a capture is under way.
/// </summary>
[BindsLayout("mapwidget", "PointMarker")]
public class MinimapControlPointWidget : HudWidget, IMinimapControlPointWidget
{
    public static readonly Vector4 AllyColor = new(0.35f, 0.63f, 1f, 1f);
    public static readonly Vector4 EnemyColor = new(1f, 0.36f, 0.28f, 1f);
    public static readonly Vector4 NeutralColor = new(0.8f, 0.82f, 0.87f, 1f);
    private static readonly Vector4 PlainOutline = new(0.06f, 0.06f, 0.06f, 1f);

    public MinimapControlPointWidget(SceneNode node)
        : base(node) => LayoutBinding.Bind(this, node);

    /// <summary>The point's disc.</summary>
    [Node("")]
    public UiImage Image { get; private set; } = null!;

    /// <summary>The point's letter.</summary>
    [Node("PointName")]
    public UiText Label { get; private set; } = null!;

    /// <summary>The tower it stands for.</summary>
    public uint Id { get; set; }

    /// <summary>Names the marker with the tower's letter and places it.</summary>
    public void SetSettings(string pointName, Vector2 position)
    {
        Node.Name = pointName;
        Label.Text = pointName;
        Rect.AnchoredPosition = position;
    }

    /// <summary>The owner's colour (neutral when <paramref name="captured"/> is false) and, during a capture, the capturing side's ring.</summary>
    public void WidgetUpdate(bool captured, bool ownedByAlly, bool captureAllyTeam, float captureProgress)
    {
        Image.Color = !captured ? NeutralColor : ownedByAlly ? AllyColor : EnemyColor;
        Image.OutlineColor = captureProgress > 0.01f && captureProgress < 0.99f ? (captureAllyTeam ? AllyColor : EnemyColor) : PlainOutline;
    }
}
