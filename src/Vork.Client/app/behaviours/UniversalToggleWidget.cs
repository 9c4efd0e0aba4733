// The animations that window and popup layouts carry to open themselves, the tear and frame loops, and the toggle
// button of the vork preview's abilities.
using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>
/// A toggle button's look (the button on its node): selected it grows to "scaleFactorHighlight" and takes the
/// highlighted colours of "bgColors" and "contentColors" (normal, highlighted, pressed, disabled) on its optional
/// "bg" and "content"; deselected it returns to scale 1 and the normal colours, or the disabled ones when not
/// "interactable"; pressed it shrinks to "scaleFactor".
/// </summary>
public sealed class UniversalToggleWidget : UiBehaviour, IPointerDownHandler, IPointerUpHandler
{
    private Vector4[] _bgColor = [];
    private UiGraphic? _bg;
    private Vector4[] _contentColor = [];
    private UiGraphic? _content;
    private bool _isInteractable = true;
    private float _scaleFactor = 0.875f;
    private float _scaleFactorHighlight = 1.14f;
    private float _duration = 0.15f;
    private TweenHandle _sequence;

    public bool IsPressed { get; private set; }

    public void Select()
    {
        IsPressed = true;
        Look(_scaleFactorHighlight, 1, Ease.OutBack);
    }

    public void Deselect()
    {
        IsPressed = false;
        Look(1f, _isInteractable ? 0 : 3, Ease.Default);
    }

    public void OnPointerDown(PointerEvent e) => Look(_scaleFactor, 2, Ease.Default);

    public void OnPointerUp(PointerEvent e)
    {
        if (Events?.Hovered is { } hovered && IsAtOrBelow(hovered.Node, Node))
            return;
        if (IsPressed)
            Select();
        else
            Deselect();
    }

    /// <summary>The colour of an optional graphic for look <paramref name="look"/> (0 normal, 1 highlighted, 2 pressed, 3 disabled).</summary>
    public Vector4? ColorOf(bool content, int look)
    {
        Vector4[] block = content ? _contentColor : _bgColor;
        return block.Length == 4 ? block[look] : null;
    }

    protected override void Load(ComponentReader reader)
    {
        _bg = reader.Ref<UiGraphic>("bg");
        _content = reader.Ref<UiGraphic>("content");
        _bgColor = Block(reader, "bgColors");
        _contentColor = Block(reader, "contentColors");
        _isInteractable = reader.Bool("interactable", true);
        _scaleFactor = reader.Float("scaleFactor", _scaleFactor);
        _scaleFactorHighlight = reader.Float("scaleFactorHighlight", _scaleFactorHighlight);
        _duration = UiRead.NonNegative(reader, "duration", _duration);
    }

    protected override void OnDestroyed() => _sequence.Kill();

    private static bool IsAtOrBelow(SceneNode? node, SceneNode top)
    {
        for (; node is not null; node = node.Parent)
        {
            if (ReferenceEquals(node, top))
                return true;
        }
        return false;
    }

    private void Look(float scale, int look, Ease ease)
    {
        _sequence.Kill();
        TweenEngine t = Tweens;
        Sequence s = t.Sequence();
        s.Insert(0f, t.DoScale(Node.GetComponent<RectTransform>()!, scale, _duration).SetEase(ease));
        Recolor(t, s, _bg, _bgColor, look);
        Recolor(t, s, _content, _contentColor, look);
        _sequence = s;
    }

    private void Recolor(TweenEngine t, Sequence s, UiGraphic? graphic, Vector4[] block, int look)
    {
        if (graphic is null || block.Length != 4)
            return;
        s.Insert(0f, t.To(() => graphic.Color, c => graphic.Color = c, block[look], _duration));
    }

    private static Vector4[] Block(ComponentReader reader, string key)
    {
        float[] flat = reader.Floats(key);
        if (flat.Length is not (0 or 16))
            throw reader.Error($"'{key}' needs four colours of four numbers (normal, highlighted, pressed, disabled)");
        return [.. Enumerable.Range(0, flat.Length / 4).Select(i => new Vector4(flat[4 * i], flat[(4 * i) + 1], flat[(4 * i) + 2], flat[(4 * i) + 3]))];
    }
}
