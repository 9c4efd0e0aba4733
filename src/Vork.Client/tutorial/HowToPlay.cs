// The how-to-play screen: a wrapping pager of slides paged by buttons or a horizontal drag, each slide animating in
// and out in three groups whose speed follows the drag's.
using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Frame;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Tutorial
{
    /// <summary>One page of the pager as the pager drives it.</summary>
    public interface IHowToPlaySlide
    {
        /// <summary>The page has started to come in and its bottom panel has not finished.</summary>
        bool IsSwiped { get; }

        void SwipeToSlide(bool isChangeTo, bool onDrag, int direction);

        void SwipeFromSlide(bool isChangeFrom, int direction);

        /// <summary>The time scale of the page's running animations.</summary>
        void UpdateSwipe(float speed);
    }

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

    /// <summary>
    /// A page over its node: "Header" (a text), "Content" (a group) and the bottom-panel entries "Entry1", "Entry2", …
    /// (groups), animated by a timeline of its own that runs at the pager's time scale.
    /// </summary>
    public class SlideWidget(SceneNode node) : IHowToPlaySlide
    {
        private const float Shift = 216f;
        private const float EntryDrop = 54f;
        private readonly List<SceneNode> _entries = [.. Enumerable.Range(1, 8).Select(i => node.FindDescendant("Entry" + i)).OfType<SceneNode>()];
        private readonly Dictionary<SceneNode, Vector2> _rest = [];
        private bool _in;
        private bool _changed;
        private int _direction;
        private float _t;
        private float _scale = 1f;
        private bool _running;

        public SceneNode Node { get; } = node ?? throw new ArgumentNullException(nameof(node));

        public bool IsSwiped { get; private set; }

        public virtual void SwipeToSlide(bool isChangeTo, bool onDrag, int direction)
        {
            _ = onDrag;
            Start(true, isChangeTo, direction);
            IsSwiped = true;
            Node.SetActive(true);
            Apply();
        }

        public void SwipeFromSlide(bool isChangeFrom, int direction)
        {
            Start(false, isChangeFrom, direction);
            Apply();
        }

        public void UpdateSwipe(float speed) => _scale = speed;

        /// <summary>Moves the page's timeline on by <paramref name="seconds"/> of real time times its time scale.</summary>
        public virtual void Advance(float seconds)
        {
            if (!_running)
                return;
            _t += seconds * _scale;
            Apply();
        }

        private float PanelEnd => _in ? 0.3f + (0.1f * Math.Max(0, _entries.Count - 1)) + 0.2f : (0.1f * Math.Max(0, _entries.Count - 1)) + 0.2f;

        private void Start(bool isIn, bool changed, int direction)
        {
            _in = isIn;
            _changed = changed;
            _direction = direction;
            _t = 0f;
            _running = true;
        }

        private void Apply()
        {
            for (int i = 0; i < _entries.Count; i++)
            {
                float p = _in ? OutQuint(Progress(_t - 0.3f - (0.1f * i), 0.2f)) : Progress(_t - (0.1f * i), 0.2f);
                SetGroup(_entries[i], _in ? p : 1f - p, _in ? -EntryDrop * (1f - p) : -EntryDrop * p, null);
            }
            if (_changed)
            {
                SceneNode? content = Node.FindDescendant("Content");
                SceneNode? header = Node.FindDescendant("Header");
                if (_in)
                {
                    float c = OutQuint(Progress(_t - 0.3f, 0.3f));
                    SetGroup(content, c, null, _direction * Shift * (1f - c));
                    float h = OutQuint(Progress(_t - 0.3f, 0.5f));
                    SetGroup(header, Progress(_t - 0.3f, 0.2f), null, _direction * Shift * (1f - h));
                }
                else
                {
                    float c = Progress(_t, 0.3f);
                    SetGroup(content, 1f - c, null, -_direction * Shift * c);
                    SetGroup(header, 1f - Progress(_t - 0.3f, 0.2f), null, -_direction * Shift * Progress(_t, 0.5f));
                }
            }
            if (_t < PanelEnd && (!_changed || _in || _t < 0.5f))
                return;
            _running = false;
            if (_in)
                IsSwiped = false;
            else
                Node.SetActive(false);
        }

        private static float Progress(float t, float duration) => Math.Clamp(t / duration, 0f, 1f);

        private static float OutQuint(float t) => 1f + MathF.Pow(t - 1f, 5f);

        // Fades the node and moves it by (x, y) from where its layout puts it (the offsets are from that place, never
        // places of their own: a tile moved to y 0 would land on the text above it).
        private void SetGroup(SceneNode? node, float alpha, float? y, float? x)
        {
            if (node is null)
                return;
            if (node.GetComponent<UiGroup>() is { } group)
                group.Alpha = alpha;
            else if (node.GetComponent<UiText>() is { } text)
                text.Alpha = alpha;
            if (node.GetComponent<RectTransform>() is not { } rect)
                return;
            if (!_rest.TryGetValue(node, out Vector2 rest))
                _rest.Add(node, rest = rect.AnchoredPosition);
            rect.AnchoredPosition = new Vector2(x is { } dx ? rest.X + dx : rect.AnchoredPosition.X, y is { } dy ? rest.Y + dy : rect.AnchoredPosition.Y);
        }
    }

    /// <summary>
    /// What a how-to-play page plays of its own, set on its node: the name of its animation trigger, and the vork picture
    /// that waits <c>startTime</c> seconds at <c>startPos</c> and then moves to <c>endPos</c> over <c>duration</c> seconds.
    /// </summary>
    public sealed class HowToPlaySlide : NodeComponent
    {
        public string AnimatorParameter { get; private set; } = string.Empty;

        public float StartTime { get; private set; }

        public float Duration { get; private set; }

        public Vector2 StartPos { get; private set; }

        public Vector2 EndPos { get; private set; }

        public RectTransform? Vork { get; private set; }

        protected override void Load(ComponentReader reader)
        {
            AnimatorParameter = reader.String("animatorParameter") ?? string.Empty;
            StartTime = reader.Float("startTime", 0f);
            Duration = reader.Float("duration", 1f);
            if (StartTime < 0f || Duration < 0f || !float.IsFinite(StartTime) || !float.IsFinite(Duration))
                throw reader.Error("startTime and duration are seconds, 0 or more");
            StartPos = UiRead.Vector2(reader, "startPos", Vector2.Zero);
            EndPos = UiRead.Vector2(reader, "endPos", Vector2.Zero);
            Vork = reader.RequiredRef<RectTransform>("vork");
        }
    }

    /// <summary>
    /// A how-to-play page: the page's own animations on top of a plain page's. Each time it comes in it fires its trigger
    /// (<see cref="Triggered"/>, answered by the page's parts that animate on it) and moves its vork picture again from
    /// the start, on real time whatever the drag's speed.
    /// </summary>
    public sealed class HowToPlaySlideWidget(SceneNode node, HowToPlaySlide settings) : SlideWidget(node)
    {
        private float _vorkTime = -1f;

        public HowToPlaySlide Settings { get; } = settings ?? throw new ArgumentNullException(nameof(settings));

        /// <summary>Raised with the trigger's name each time the page comes in.</summary>
        public event Action<string>? Triggered;

        /// <summary>The triggers fired so far.</summary>
        public int TriggerCount { get; private set; }

        /// <summary>Where the vork picture stands <paramref name="seconds"/> after the page came in (the tweens' default easing).</summary>
        public static Vector2 VorkAt(float seconds, float startTime, float duration, Vector2 from, Vector2 to)
        {
            if (seconds <= startTime)
                return from;
            float k = duration <= 0f ? 1f : Engine.Tweening.Easing.Evaluate(Engine.Tweening.Ease.Default, (seconds - startTime) / duration);
            return Vector2.Lerp(from, to, k);
        }

        public override void SwipeToSlide(bool isChangeTo, bool onDrag, int direction)
        {
            base.SwipeToSlide(isChangeTo, onDrag, direction);
            TriggerCount++;
            Triggered?.Invoke(Settings.AnimatorParameter);
            _vorkTime = 0f;
            MoveVork();
        }

        public override void Advance(float seconds)
        {
            base.Advance(seconds);
            if (_vorkTime < 0f)
                return;
            _vorkTime += seconds;
            MoveVork();
            if (_vorkTime >= Settings.StartTime + Settings.Duration)
                _vorkTime = -1f;
        }

        private void MoveVork()
        {
            if (Settings.Vork is { } vork)
                vork.AnchoredPosition = VorkAt(Math.Max(0f, _vorkTime), Settings.StartTime, Settings.Duration, Settings.StartPos, Settings.EndPos);
        }
    }

    /// <summary>
    /// The component at the root of the layout "tutorscreen": its pages "Slide1", "Slide2", … with their dots "Dot1", …,
    /// the left and right buttons, and the drag area "SwipeArea" whose speed is minus the horizontal drag speed in pixels
    /// per second over 3000, clamped to −1..1.
    /// </summary>
    public sealed class TutorialWidget : UiBehaviour
    {
        private static readonly Vector4 OnColor = new(0.94f, 0.7f, 0.24f, 1f);
        private static readonly Vector4 OffColor = new(0.55f, 0.6f, 0.7f, 1f);
        private readonly List<SlideWidget> _slides = [];
        private readonly List<SceneNode> _dots = [];
        private float _speed;
        private bool _draggingEnd;

        public SlidePager? Pager { get; private set; }

        public IReadOnlyList<SlideWidget> Slides => _slides;

        protected override void OnEnable()
        {
            if (Pager is not null)
                return;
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
            if (Node.FindDescendant("ButtonLeft")?.GetComponent<UiButton>() is { } left)
                left.Clicked += () => Pager.Swipe(-1);
            if (Node.FindDescendant("ButtonRight")?.GetComponent<UiButton>() is { } right)
                right.Clicked += () => Pager.Swipe(1);
            if (Node.FindDescendant("SwipeArea")?.GetComponent<UiDragArea>() is { } drag)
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
}

namespace Client.Scripts.View.Ui.Windows
{
    /// <summary>The how-to-play window.</summary>
    public interface ITutorialWindow : IExtendedWindow
    {
        /// <summary>True in the frame in which the close button was pressed.</summary>
        bool Close { get; }
    }

    /// <summary>The how-to-play screen over the layout "tutorscreen"; its pager lives on the layout's <see cref="Tutorial.TutorialWidget"/>.</summary>
    public sealed class TutorialWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : BaseWindow<WindowWidget>(templates, uiRoot, Template, log), ITutorialWindow
    {
        public const string Template = "tutorscreen";

        private readonly UIMessage _close = new();

        public bool Close => _close.TryGet();

        /// <summary>The pager, once the layout is built and shown.</summary>
        public Tutorial.SlidePager? Pager => Widget?.Node.GetComponent<Tutorial.TutorialWidget>()?.Pager;

        protected override void OnWidgetInstantiate() => Widget!.Button("Close").Clicked += _close.Set;
    }
}
