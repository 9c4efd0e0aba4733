using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The gauge over a damaged weak spot: the indicator and the heat's fill, in the weak style above the critical heat.
/// </summary>
[BindsLayout("weakspotcontainer", "WeakSpot")]
public sealed class WeakSpotWidget : WorldBattleWidget, IWeakSpotWidget
{
    /// <summary>The gauge's full width, grown to when it opens.</summary>
    public const float OpenWidth = 200f;

    /// <summary>Seconds the gauge takes to open and to fade when it closes.</summary>
    public const float OpenSeconds = 0.3f;

    public WeakSpotWidget(SceneNode node)
        : base(node)
    {
        LayoutBinding.Bind(this, node);
        // The fill's styles are put on the node by the window as it builds (the layout has none of its own).
        State = Progress.Node.GetComponent<HudColorStates>() ?? throw new ArgumentException("The weak spot's fill has no styles: the window puts them on it before the widget binds.", nameof(node));
    }

    [Node("")]
    public UiGroup Group { get; private set; } = null!;

    [Node("**/Indicator")]
    public RectTransform Indicator { get; private set; } = null!;

    /// <summary>The heat's fill.</summary>
    [Node("**/Progress")]
    public UiImage Progress { get; private set; } = null!;

    /// <summary>The fill's style: <see cref="WeakSpotColor"/>.</summary>
    public HudColorStates State { get; }

    /// <summary>The weak spot it stands for.</summary>
    public uint Id { get; set; }

    /// <summary>The vork that owns the weak spot.</summary>
    public uint Owner { get; set; }

    /// <summary>Seconds since it opened.</summary>
    public float Age { get; set; }

    /// <summary>Seconds since it began to close; negative while open.</summary>
    public float Closing { get; set; } = -1f;

    public float Heat { get; private set; }

    /// <summary>Starts the opening: the indicator pops from nothing and the gauge grows to its width.</summary>
    public void PlayOpen()
    {
        (Age, Closing) = (0f, -1f);
        Group.Alpha = 1f;
        Step(0f);
    }

    public void PlayClose() => Closing = 0f;

    /// <summary>Shows a heat: the fill and, above the critical heat, the weak style.</summary>
    public void Show(float heat)
    {
        Heat = heat;
        Progress.FillAmount = heat;
        int style = (int)(MarkerRules.IsWeak(heat) ? WeakSpotColor.Weak : WeakSpotColor.Progress);
        if (State.Current != style)
            State.ApplyStyle(style);
    }

    /// <summary>Moves the opening or the closing on; true once a closing gauge has faded out.</summary>
    public bool Step(float deltaTime)
    {
        if (Closing >= 0f)
        {
            Closing += deltaTime;
            Group.Alpha = Math.Max(0f, 1f - (Closing / OpenSeconds));
            return Closing >= OpenSeconds;
        }
        Age += deltaTime;
        float t = Math.Min(1f, Age / OpenSeconds);
        // Cubic ease-out for the width, back-out (overshooting) for the indicator.
        float open = 1f - ((1f - t) * (1f - t) * (1f - t));
        Rect.SizeDelta = new Vector2(OpenWidth * open, Rect.SizeDelta.Y);
        float scale = Engine.Tweening.Easing.Evaluate(Engine.Tweening.Ease.OutBack, t);
        Indicator.Scale = new Vector2(scale, scale);
        return false;
    }
}
