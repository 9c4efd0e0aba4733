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
    /// The touch-ripple overlay: a ring that appears where the pointer goes down and fades out. It takes no hits and
    /// reads the pointer from the UI system of its frame host.
    /// </summary>
    public sealed class TouchIndicationWidget : Behaviour
    {
        private UiImage? _ripple;
        private RectTransform? _rippleRect;
        private UiSystem? _ui;
        private bool _wasDown;
        private TweenHandle _fade;

        /// <summary>Ripples shown so far.</summary>
        public int Shown { get; private set; }

        protected override void Load(ComponentReader reader) => _ripple = reader.Ref<UiImage>("ripple");

        protected override void Awake()
        {
            _rippleRect = _ripple?.Rect;
            if (_ripple is not null)
                _ripple.Alpha = 0f;
        }

        protected override void Update()
        {
            _ui ??= Manager?.FindActive<UiSystem>();
            if (_ui is null || _ripple is null || _rippleRect is null || Manager?.Host is not { } host)
                return;
            bool down = _ui.Events.Source.PointerDown;
            if (down && !_wasDown && Node.GetComponent<RectTransform>() is { } own && own.ScreenRect.Width > 0f)
            {
                Shown++;
                Vector2 p = _ui.Events.Source.PointerPosition;
                UiRect r = own.ScreenRect;
                Vector2 scale = own.WorldScale;
                // Canvas units from the overlay's bottom-left corner (y up).
                _rippleRect.AnchorMin = Vector2.Zero;
                _rippleRect.AnchorMax = Vector2.Zero;
                _rippleRect.AnchoredPosition = new Vector2((p.X - r.X) / MathF.Abs(scale.X), (r.Bottom - p.Y) / MathF.Abs(scale.Y));
                _fade.Kill();
                TweenEngine tweens = TweenEngine.Of(host);
                _ripple.Alpha = 0.6f;
                _rippleRect.Scale = new Vector2(0.4f, 0.4f);
                _fade = tweens.Sequence()
                    .Append(tweens.DoScale(_rippleRect, Vector2.One, 0.35f))
                    .Join(tweens.DoFade(_ripple, 0f, 0.35f))
                    .SetUpdate(true);
            }
            _wasDown = down;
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
