using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The box around the locked target, placed over the target's world point: four edges in the in-range colour while
/// the target is within the weapon's range, full size there and shrinking with the distance beyond it.
/// </summary>
[BindsLayout("battlehud", "TargetBox")]
public sealed class TargetBoxWidget
{
    private static readonly Vector4 OnRangeColor = new(1f, 0.54f, 0.23f, 1f);
    private static readonly Vector4 OutRangeColor = new(0.7f, 0.7f, 0.7f, 1f);

    [Node("")]
    private RectTransform _rect = null!;

    [Node("BoxTop")]
    private UiImage _top = null!;

    [Node("BoxBottom")]
    private UiImage _bottom = null!;

    [Node("BoxLeft")]
    private UiImage _left = null!;

    [Node("BoxRight")]
    private UiImage _right = null!;

    private readonly SceneNode _box;
    private readonly RectTransform _container;

    /// <param name="node">The box's node; its parent is the canvas it is placed on.</param>
    public TargetBoxWidget(SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        LayoutBinding.Bind(this, node);
        _box = node;
        _container = node.Parent?.GetComponent<RectTransform>() ?? throw new ArgumentException("The target box has no canvas above it.", nameof(node));
        node.SetActive(false);
    }

    public bool Active => _box.ActiveSelf;

    /// <summary>The edges' colour now.</summary>
    public Vector4 Color => _top.Color;

    /// <summary>The box on the screen, in window pixels.</summary>
    public UiRect ScreenRect => _rect.ScreenRect;

    /// <summary>
    /// Shown over <paramref name="point"/> while <paramref name="onTarget"/>; hidden without a camera or when the point
    /// is behind it. <paramref name="scale"/> is the weapon's range over the target's distance.
    /// </summary>
    public void Draw(Vector3 point, ICameraProjection? camera, bool onTarget, bool onRange, float scale)
    {
        _box.SetActive(onTarget);
        if (!onTarget)
            return;
        if (camera is null || !WorldPlacement.Place(_rect, _container, camera, point, 0f))
        {
            _box.SetActive(false);
            return;
        }
        float side = TargetBoxRules.Size(1f, 1f / Math.Max(scale, 1e-6f));
        _rect.SizeDelta = new Vector2(side, side);
        Vector4 color = onRange ? OnRangeColor : OutRangeColor;
        _top.Color = color;
        _bottom.Color = color;
        _left.Color = color;
        _right.Color = color;
    }
}
