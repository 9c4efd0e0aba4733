// A paged horizontal scroll view that snaps to whole pages, with fast-swipe detection.
using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View;

/// <summary>
/// Pages side by side in a horizontal scroll view: <see cref="Initialize"/> sizes every active page to the viewport
/// and records where the content stands for each; a drag that ends quickly enough after moving far enough turns one
/// page, any other snaps to the nearest page; <see cref="SelectScreen"/> goes to a page (clamped to the pages there are).
/// </summary>
public sealed class HorizontalScrollSnapping : UiBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private readonly List<RectTransform> _screens = [];
    /// <summary>
    /// Content position for each page, at the same index as in _screens. It stays empty until
    /// Initialize has run, and SelectScreen does nothing while it is empty.
    /// </summary>
    private readonly List<Vector3> _positions = [];
    private int _fastSwipeThresholdPercent;
    private float _fastSwipeTimeLimitSeconds;
    private float _snappingSpeed;
    private RectTransform? _scrollRectTransform;
    private UiScrollView? _scrollRect;
    private RectTransform? _screensContainer;
    private int _screensCount = 1;
    private Vector3 _lerpTarget;
    private bool _isLerping;
    private int _containerSize;
    /// <summary>
    /// True while no drag is under way, which lets OnDrag start one itself if OnBeginDrag has not.
    /// </summary>
    private bool _startDrag = true;
    private Vector3 _startPosition;
    private bool _swipePredictionTimer;
    private float _swipePredictionCurrentDelay;
    /// <summary>
    /// Page shown when the drag began; a fast swipe turns one page from here, however far the
    /// content has moved since.
    /// </summary>
    private int _currentScreen;
    private float _scaleFactor = 1f;

    public int ScreensCount => _screensCount;

    public bool IsLerping => _isLerping;

    public IReadOnlyList<Vector3> Positions => _positions;

    /// <summary>The page shown, from where the content stands.</summary>
    public int CurrentScreen
    {
        get
        {
            if (_containerSize <= 1 || _screensCount == 0)
                return 0;
            // Keeping x at least one below the size holds the quotient under the page count. With
            // three pages and a size of 2000, an offset of -1000 gives 1.5, so page 1, and -2000
            // is cut to 1999, which gives 2.99, so page 2.
            float x = Math.Clamp(MathF.Abs(Container.OffsetMin.X), 1f, _containerSize - 1);
            return Math.Clamp((int)(x / _containerSize * _screensCount), 0, _screensCount);
        }
    }

    private RectTransform Container => _screensContainer!;

    /// <summary>
    /// Has to run again whenever pages are added, removed, shown or hidden, because the page list,
    /// the positions and the container size are worked out only here.
    /// </summary>
    public void Initialize()
    {
        UiScrollView scroll = _scrollRect!;
        scroll.HorizontalNormalizedPosition = 0f;
        _screensCount = 0;
        Canvas? canvas = FindCanvas();
        _scaleFactor = canvas?.ScaleFactor ?? 1f;
        _positions.Clear();
        _screens.Clear();
        foreach (SceneNode child in Container.Node.Children)
        {
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } page)
            {
                _screens.Add(page);
                _screensCount++;
            }
        }
        Vector2 viewport = _scrollRectTransform!.Size;
        foreach (RectTransform page in _screens)
            page.SizeDelta = viewport;
        float width = ScreenWidthUnits(canvas);
        Vector2 max = Container.OffsetMax;
        // Leaves one page width of travel for each page after the first: three pages at 1000 units
        // give 2000. The cast drops any fraction.
        Container.OffsetMax = new Vector2(_screensCount > 0 ? (int)((_screensCount - 1) * width) : 0, max.Y);
        for (int i = 0; i < _screensCount; i++)
        {
            // Each position is found by scrolling there and reading the content back; three pages
            // use 0, 0.5 and 1. A single page takes 0, which avoids dividing by zero.
            scroll.HorizontalNormalizedPosition = _screensCount > 1 ? i / (float)(_screensCount - 1) : 0f;
            _positions.Add(new Vector3(Container.AnchoredPosition, 0f));
        }
        scroll.HorizontalNormalizedPosition = 0f;
        // Read only after the scroll is back at the start, since the loop above leaves the content
        // at the last page.
        _containerSize = (int)Container.OffsetMax.X;
    }

    public void SelectScreen(int screen, bool instant)
    {
        // Also protects the clamp below, which would throw on an upper bound of -1.
        if (_positions.Count == 0)
            return;
        screen = Math.Clamp(screen, 0, _positions.Count - 1);
        _lerpTarget = _positions[screen];
        if (instant)
        {
            Container.AnchoredPosition = new Vector2(_lerpTarget.X, _lerpTarget.Y);
            _isLerping = false;
        }
        else
        {
            _isLerping = true;
        }
    }

    public void OnBeginDrag(PointerEvent e) => StartDrag();

    public void OnDrag(PointerEvent e)
    {
        // Stops a running snap, otherwise OnUpdate would keep pulling the content away from the
        // pointer.
        _isLerping = false;
        if (_startDrag)
            StartDrag();
    }

    public void OnEndDrag(PointerEvent e)
    {
        _swipePredictionTimer = false;
        _startDrag = true;
        // Positive when the content has moved left, towards later pages. From 0 to -150 gives 150;
        // with a width of 1000 and 10 percent the threshold is 100, so a quick enough drag turns
        // to the next page.
        float moved = _startPosition.X - Container.AnchoredX;
        float threshold = ScreenWidthUnits(FindCanvas()) * _fastSwipeThresholdPercent * 0.01f;
        if (_swipePredictionCurrentDelay <= _fastSwipeTimeLimitSeconds && MathF.Abs(moved) > threshold)
        {
            int next = moved > 0f ? _currentScreen + 1 : _currentScreen - 1;
            if (next >= 0 && next < _screensCount)
                SelectScreen(next, instant: false);
            return;
        }
        SelectScreen(NearestScreen(), instant: false);
    }

    protected override void Load(ComponentReader reader)
    {
        _fastSwipeThresholdPercent = reader.Int("fastSwipeThresholdPercent", 10);
        if (_fastSwipeThresholdPercent is < 0 or > 100)
            throw reader.Error("'fastSwipeThresholdPercent' must lie from 0 to 100");
        _fastSwipeTimeLimitSeconds = UiRead.NonNegative(reader, "fastSwipeTimeLimitSeconds", 0.3f);
        _snappingSpeed = UiRead.NonNegative(reader, "snappingSpeed", 10f);
        _scrollRectTransform = reader.RequiredRef<RectTransform>("scrollRectTransform");
        _scrollRect = reader.RequiredRef<UiScrollView>("scrollRect");
        _screensContainer = reader.RequiredRef<RectTransform>("screensContainer");
    }

    protected override void OnUpdate()
    {
        float dt = (float)Host.DeltaTime;
        if (_isLerping)
        {
            var current = new Vector3(Container.AnchoredPosition, 0f);
            // Covers a share of the remaining distance each frame, so the movement slows as it
            // nears the page: speed 10 at 0.02 s covers a fifth. The clamp makes a long frame land
            // on the target instead of overshooting.
            Vector3 next = Vector3.Lerp(current, _lerpTarget, Math.Clamp(_snappingSpeed * dt, 0f, 1f));
            // Shrinking steps might never land exactly, so the last bit is closed in one jump and
            // the snap ends.
            if (Vector3.Distance(next, _lerpTarget) < 0.005f)
            {
                next = _lerpTarget;
                _isLerping = false;
            }
            Container.AnchoredPosition = new Vector2(next.X, next.Y);
        }
        if (_swipePredictionTimer)
            _swipePredictionCurrentDelay += dt;
    }

    private void StartDrag()
    {
        _startDrag = false;
        _isLerping = false;
        _startPosition = new Vector3(Container.AnchoredPosition, 0f);
        _swipePredictionCurrentDelay = 0f;
        _swipePredictionTimer = true;
        _currentScreen = CurrentScreen;
    }

    /// <summary>
    /// On a tie the lower page wins, because only a strictly smaller distance replaces the best.
    /// </summary>
    private int NearestScreen()
    {
        var here = new Vector3(Container.AnchoredPosition, 0f);
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _positions.Count; i++)
        {
            float d = Vector3.Distance(here, _positions[i]);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// Converts screen pixels to canvas units with the scale stored by Initialize: 1920 pixels at
    /// scale 2 are 960 units. Without a canvas the viewport's width is used.
    /// </summary>
    private float ScreenWidthUnits(Canvas? canvas) => canvas is null ? _scrollRectTransform!.Size.X : canvas.ScreenSize.X / _scaleFactor;

    /// <summary>
    /// Searches from this node upwards, so the nearest enclosing canvas is the one used.
    /// </summary>
    private Canvas? FindCanvas()
    {
        for (SceneNode? n = Node; n is not null; n = n.Parent)
        {
            if (n.GetComponent<Canvas>() is { } canvas)
                return canvas;
        }
        return null;
    }
}
