using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Tutorial;

/// <summary>
/// The component at the root of the layout "tutorscreen": its pages "Slide1", "Slide2", … with their dots "Dot1", …,
/// the left and right buttons, and the drag area "SwipeArea" whose speed is minus the horizontal drag speed in pixels
/// per second over 3000, clamped to −1..1.
/// </summary>
[BindsLayout("tutorscreen")]
public sealed class TutorialWidget : UiBehaviour
{
    private static readonly Vector4 OnColor = new(0.94f, 0.7f, 0.24f, 1f);
    private static readonly Vector4 OffColor = new(0.55f, 0.6f, 0.7f, 1f);
    private readonly List<SlideWidget> _slides = [];
    private readonly List<SceneNode> _dots = [];
    private float _speed;

    [Node("**/ButtonLeft", Optional = true)]
    private UiButton? _left = null;

    [Node("**/ButtonRight", Optional = true)]
    private UiButton? _right = null;

    [Node("**/SwipeArea", Optional = true)]
    private UiDragArea? _swipeArea = null;
    private bool _draggingEnd;

    public SlidePager? Pager { get; private set; }

    public IReadOnlyList<SlideWidget> Slides => _slides;

    protected override void OnEnable()
    {
        if (Pager is not null)
            return;
        // The layout sets how many pages there are: Slide1, Slide2 … until one is missing, each with its dot.
        for (int i = 1; Node.FindDescendant("Slide" + i) is { } slide; i++)
        {
            _slides.Add(slide.GetComponent<HowToPlaySlide>() is { } own ? new HowToPlaySlideWidget(slide, own) : new SlideWidget(slide));
            slide.SetActive(i == 1);
            if (Node.FindDescendant("Dot" + i) is { } dot)
                _dots.Add(dot);
        }
        if (_slides.Count == 0)
            return;
        // Between pages 1 and 2 only the bottom panel changes; every other change brings new header and content.
        Pager = new SlidePager(_slides, [.. Enumerable.Range(0, _slides.Count).Select(i => i != 0)]);
        Pager.PageChanged += (from, to) =>
        {
            SetDot(from, OffColor, 28f);
            SetDot(to, OnColor, 42f);
        };
        SetDot(0, OnColor, 42f);
        LayoutBinding.Bind(this, Node);
        if (_left is { } left)
            left.Clicked += () => Pager.Swipe(-1);
        if (_right is { } right)
            right.Clicked += () => Pager.Swipe(1);
        if (_swipeArea is { } drag)
        {
            drag.DragBegan += _ => _draggingEnd = false;
            drag.Dragged += Dragged;
            drag.DragEnded += _ =>
            {
                _speed = 0f;
                _draggingEnd = true;
            };
        }
    }

    protected override void OnUpdate()
    {
        if (Pager is null)
            return;
        Pager.Step(_speed, ref _draggingEnd);
        float dt = (float)Host.UnscaledDeltaTime;
        foreach (SlideWidget slide in _slides)
            slide.Advance(dt);
    }

    private void Dragged(PointerEvent e)
    {
        float dt = (float)Math.Max(Host.UnscaledDeltaTime, 1e-3);
        _speed = Math.Clamp(-e.Delta.X / dt / 3000f, -1f, 1f);
    }

    private void SetDot(int index, Vector4 color, float size)
    {
        if (index < 0 || index >= _dots.Count)
            return;
        if (_dots[index].GetComponent<UiImage>() is { } image)
            image.Color = color;
        if (_dots[index].GetComponent<RectTransform>() is { } rect)
            rect.SizeDelta = new Vector2(size, size);
    }
}
