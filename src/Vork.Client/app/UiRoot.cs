// The client's one UI root: its canvas, its camera and the touch overlay that stays above every window.
using System.Numerics;
using Client.Scripts.View;
using Engine.Frame;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Vork.Client.Scripts.View.Ui
{
    /// <summary>
    /// The touch overlay: a ripple under every touch that begins, and a trail mark that follows the first finger. The
    /// ripple's look is its template image ("touchTemplateElement", hidden); ripples come from a pool that only grows,
    /// by one for each touch that begins while all are in use, and play on unscaled time: alpha 0.55 at once, scale
    /// 0.3 to 1 over 0.5 s, fading out from 0.1 s over 0.5 s, back into the pool at 0.6 s. The optional "touchTrail"
    /// jumps to where the finger goes down and follows it while it moves. With the behaviour disabled (the battle
    /// switches it) nothing is drawn and the trail stays.
    /// </summary>
    public sealed class TouchIndicationWidget : Behaviour
    {
        public const float StartScale = 0.3f;
        public const float RippleSeconds = 0.6f;

        private readonly List<UiImage> _instancedItems = [];
        private UiImage? _template;
        private RectTransform? _touchTrail;
        private UiSystem? _ui;
        private bool _wasDown;

        /// <summary>Ripples shown so far.</summary>
        public int Shown { get; private set; }

        /// <summary>Ripples made so far (the pool's whole size).</summary>
        public int Created { get; private set; }

        /// <summary>Ripples waiting in the pool.</summary>
        public int Pooled => _instancedItems.Count;

        public RectTransform? TouchTrail => _touchTrail;

        protected override void Load(ComponentReader reader)
        {
            _template = reader.Ref<UiImage>("touchTemplateElement");
            _touchTrail = reader.Ref<RectTransform>("touchTrail");
        }

        protected override void Awake() => _template?.Node.SetActive(false);

        protected override void Update()
        {
            _ui ??= Manager?.FindActive<UiSystem>();
            if (_ui is null)
                return;
            bool down = _ui.Events.Source.PointerDown;
            Vector2 p = _ui.Events.Source.PointerPosition;
            if (down && !_wasDown)
            {
                DrawTouch(p);
                if (_touchTrail is not null)
                {
                    _touchTrail.Node.SetActive(false);
                    Place(_touchTrail, p);
                    _touchTrail.Node.SetActive(true);
                }
            }
            else if ((down || _wasDown) && _touchTrail is not null)
            {
                Place(_touchTrail, p);
            }
            _wasDown = down;
        }

        /// <summary>Shows a ripple at <paramref name="position"/> (window pixels).</summary>
        public void DrawTouch(Vector2 position)
        {
            if (Manager?.Host is not { } host || Node.GetComponent<RectTransform>() is not { } own || own.ScreenRect.Width <= 0f)
                return;
            UiImage ripple;
            if (_instancedItems.Count > 0)
            {
                ripple = _instancedItems[0];
                _instancedItems.RemoveAt(0);
            }
            else
            {
                ripple = MakeRipple();
            }
            Shown++;
            RectTransform rect = ripple.Rect!;
            Place(rect, position);
            ripple.Node.SetActive(true);
            rect.Scale = new Vector2(StartScale, StartScale);
            ripple.Alpha = 1f;
            TweenEngine t = TweenEngine.Of(host);
            Sequence s = t.Sequence();
            s.InsertCallback(0f, () => ripple.Alpha = 0.55f);
            s.Insert(0f, t.DoScale(rect, 1f, 0.5f));
            s.Insert(0.1f, t.DoFade(ripple, 0f, 0.5f));
            s.InsertCallback(RippleSeconds, () =>
            {
                ripple.Node.SetActive(false);
                _instancedItems.Add(ripple);
            });
            s.SetUpdate(true);
        }

        private UiImage MakeRipple()
        {
            Created++;
            var node = new SceneNode("Ripple" + Created);
            var rect = node.AddComponent(new RectTransform());
            rect.SizeDelta = _template?.Rect?.SizeDelta ?? new Vector2(96f, 96f);
            var image = node.AddComponent(new UiImage
            {
                Color = _template?.Color ?? new Vector4(1f, 1f, 1f, 0.63f),
                Image = _template?.Image,
                Roundness = _template?.Image is null ? (_template?.Roundness ?? 1f) : 0f,
                RaycastTarget = false,
            });
            node.SetParent(Node, worldPositionStays: false);
            return image;
        }

        // Canvas units from the overlay's bottom-left corner (y up).
        private void Place(RectTransform rect, Vector2 p)
        {
            if (Node.GetComponent<RectTransform>() is not { } own || own.ScreenRect.Width <= 0f)
                return;
            UiRect r = own.ScreenRect;
            Vector2 scale = own.WorldScale;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.AnchoredPosition = new Vector2((p.X - r.X) / MathF.Abs(scale.X), (r.Bottom - p.Y) / MathF.Abs(scale.Y));
        }
    }
}

namespace Client.Scripts.View
{
    /// <summary>Marks the node of the camera that draws the UI.</summary>
    public sealed class UiCamera : NodeComponent
    {
    }

    /// <summary>
    /// Makes the one UI root of the client from the layout "uiroot" in the persistent scene (so it survives scene
    /// loads): <see cref="UiRoot"/> is the node of its first canvas, <see cref="UiCamera"/> its camera node, the touch
    /// overlay moves to the last place among its siblings. The canvas joins the UI system, which draws and hit-tests it.
    /// </summary>
    public sealed class UiRootProvider : IUiRootProvider
    {
        public const string LayoutName = "uiroot";

        public UiRootProvider(IWindowTemplates templates, FrameHost host, UiSystem? uiSystem = null)
        {
            ArgumentNullException.ThrowIfNull(templates);
            ArgumentNullException.ThrowIfNull(host);
            SceneNode holder = host.Scenes.CreatePersistentNode("UiRootHolder");
            NodeTemplate template = templates.GetTemplateSync(LayoutName, holder);
            Instance = template.Instantiate(host.Scenes.Persistent);
            Canvas canvas = Instance.GetComponentInChildren<Canvas>(includeInactive: true)
                ?? throw new TemplateException($"The layout '{LayoutName}' has no Canvas.");
            UiRoot = canvas.Node;
            UiCamera = Instance.GetComponentInChildren<UiCamera>(includeInactive: true)?.Node
                ?? throw new TemplateException($"The layout '{LayoutName}' has no UiCamera.");
            TouchIndicationWidget = Instance.GetComponentInChildren<Vork.Client.Scripts.View.Ui.TouchIndicationWidget>(includeInactive: true)
                ?? throw new TemplateException($"The layout '{LayoutName}' has no TouchIndicationWidget.");
            TouchIndicationWidget.Node.SetSiblingIndex(2000);
            Canvas = canvas;
            uiSystem?.AddCanvas(canvas);
        }

        public SceneNode Instance { get; }

        public Canvas Canvas { get; }

        public SceneNode UiRoot { get; }

        public SceneNode UiCamera { get; }

        public Vork.Client.Scripts.View.Ui.TouchIndicationWidget TouchIndicationWidget { get; }
    }
}
