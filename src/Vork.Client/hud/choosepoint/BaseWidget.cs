using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// A team's home on the spawn-point choice map: a base image that takes the highlight colour while it is selected, and a
/// selection ring that spins and shrinks into place (<see cref="SelectorRing"/>). A click on the own home's button
/// chooses the home; the enemy's home is shown but takes no press.
/// </summary>
[BindsLayout("choosepointscreen", "**/AllyHome")]
[BindsLayout("choosepointscreen", "**/EnemyHome")]
public sealed class BaseWidget : HudWidget, IBaseWidget
{
    /// <summary>The base's colour while it is selected.</summary>
    public static readonly Vector4 SelectedColor = new(0.94f, 0.71f, 0.24f, 1f);

    [Node("Selector")]
    private RectTransform _selectorRect = null!;

    [Node("Selector")]
    private UiImage _selectorImage = null!;

    private readonly Vector4 _startColor;

    public BaseWidget(SceneNode node)
        : base(node)
    {
        LayoutBinding.Bind(this, node);
        Selector = new SelectorRing(_selectorRect, _selectorImage);
        _startColor = Base.Color;
        // A press shows the selection at once (the window also makes it the chosen point).
        Button.Clicked += Select;
    }

    [Node("")]
    public UiButton Button { get; private set; } = null!;

    /// <summary>The base's image.</summary>
    [Node("")]
    public UiImage Base { get; private set; } = null!;

    public SelectorRing Selector { get; }

    public bool Selected => Selector.Shown;

    /// <summary>Shows the selection: the ring starts again from twice its scale, and the base takes the highlight colour.</summary>
    public void Select()
    {
        Selector.Select();
        Base.Color = SelectedColor;
    }

    /// <summary>Hides the ring at once and gives the base its colour back.</summary>
    public void Deselect()
    {
        Selector.Deselect();
        Base.Color = _startColor;
    }

    /// <summary>Moves the ring's animation on.</summary>
    public void Step(float deltaTime) => Selector.Step(deltaTime);
}
