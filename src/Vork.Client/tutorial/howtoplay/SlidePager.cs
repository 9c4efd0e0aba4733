namespace Client.Scripts.View.Tutorial;

/// <summary>
/// The pages and their order: a change of page swipes the new page in and the old one out, the page dots follow;
/// the pages wrap around. A button press while the last change is settling is refused; a drag that reverses pages
/// again at once. While a drag runs, the animations run at its speed; when it ends, at normal speed.
/// </summary>
public sealed class SlidePager
{
    private readonly IReadOnlyList<IHowToPlaySlide> _slides;
    private readonly IReadOnlyList<bool> _changeContent;
    private IHowToPlaySlide? _oldSlide;
    private IHowToPlaySlide? _newSlide;

    public SlidePager(IReadOnlyList<IHowToPlaySlide> slides, IReadOnlyList<bool> changeContent)
    {
        _slides = slides ?? throw new ArgumentNullException(nameof(slides));
        _changeContent = changeContent ?? throw new ArgumentNullException(nameof(changeContent));
        if (slides.Count == 0)
            throw new ArgumentException("A pager needs at least one page.", nameof(slides));
    }

    public int CurrentSlideId { get; private set; }

    /// <summary>The direction of the drag in progress: −1, 0 or +1.</summary>
    public int SwipeDirection { get; private set; }

    /// <summary>The time scale of the page-dot animation.</summary>
    public float DotTimeScale { get; private set; } = 1f;

    /// <summary>Raised for each change with the old and the new page index: the page dots move.</summary>
    public event Action<int, int>? PageChanged;

    /// <summary>A change of page by <paramref name="direction"/> (a button, or a new drag direction).</summary>
    public void Swipe(int direction)
    {
        _oldSlide = _slides[CurrentSlideId];
        if (!(_oldSlide.IsSwiped && SwipeDirection == 0))
        {
            int next = (CurrentSlideId + direction + _slides.Count) % _slides.Count;
            _newSlide = _slides[next];
            int entry = Math.Min(CurrentSlideId, next);
            bool isChange = entry < _changeContent.Count && _changeContent[entry];
            _newSlide.SwipeToSlide(isChange, SwipeDirection != 0, direction);
            _oldSlide.SwipeFromSlide(isChange, direction);
            PageChanged?.Invoke(CurrentSlideId, next);
            CurrentSlideId = next;
        }
        SwipeDirection = direction;
    }

    /// <summary>The frame's step with the drag area's speed (−1..1, 0 without a drag) and its end mark, which it clears.</summary>
    public void Step(float speed, ref bool draggingEnd)
    {
        if (speed == 0f)
        {
            SwipeDirection = 0;
        }
        else
        {
            int direction = Math.Sign(speed);
            if (direction != SwipeDirection)
                Swipe(direction);
            DotTimeScale = MathF.Abs(speed);
            _newSlide?.UpdateSwipe(MathF.Abs(speed));
            _oldSlide?.UpdateSwipe(MathF.Abs(speed));
        }
        if (draggingEnd)
        {
            draggingEnd = false;
            DotTimeScale = 1f;
            if (_newSlide is not null && _oldSlide is not null)
            {
                _newSlide.UpdateSwipe(1f);
                _oldSlide.UpdateSwipe(1f);
            }
            SwipeDirection = 0;
        }
    }
}
