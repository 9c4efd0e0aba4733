// The battle's on-screen controls: the floating move stick, the camera drag area with its attack button and the
// ability button, driven by the UI layer's pointer (the mouse on the desktop).
using System.Numerics;
using Client.Scripts.Settings.Db;
using Engine.Frame;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The move stick's rules, in the stick container's units measured from its lower left corner (y up): the ring
/// jumps under a press, the knob follows the drag inside the ring, and the ring goes back to its rest place
/// <see cref="ReturnDelay"/> seconds after release.
/// </summary>
public sealed class MoveStick
{
    /// <summary>The furthest the ring is placed from the container's lower left corner on either axis.</summary>
    public const float MaxPlacement = 700f;

    /// <summary>Seconds after release before the ring returns to its rest place.</summary>
    public const float ReturnDelay = 2f;

    /// <summary>Deflections this short or shorter give no direction.</summary>
    public const float MinDeflection = 0.00001f;

    private readonly Vector2 _ringSize;
    private readonly float _handleLimit;
    private bool _pointerUp;
    private double _resetTimer;

    public MoveStick(Vector2 basePosition, Vector2 ringSize, Vector2 knobSize)
    {
        if (!(ringSize.X > 0f && ringSize.Y > 0f))
            throw new ArgumentOutOfRangeException(nameof(ringSize), ringSize, "The ring needs a positive size.");
        BasePosition = basePosition;
        RingPosition = basePosition;
        _ringSize = ringSize;
        _handleLimit = MathF.Max(0f, (ringSize.Y * 0.5f) - (knobSize.Y * 0.5f));
    }

    /// <summary>The ring's rest place.</summary>
    public Vector2 BasePosition { get; }

    /// <summary>The ring's centre now.</summary>
    public Vector2 RingPosition { get; private set; }

    /// <summary>The knob's offset from the ring's centre, at most half the ring less half the knob.</summary>
    public Vector2 KnobPosition { get; private set; }

    /// <summary>The deflection: the offset over the ring's radius, at most length 1.</summary>
    public Vector2 InputVector { get; private set; }

    /// <summary>A touch holds the stick.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The deflection's direction: unit length, or zero without a deflection.</summary>
    public Vector2 MovementVectorNormalized =>
        InputVector.Length() <= MinDeflection ? Vector2.Zero : Vector2.Normalize(InputVector);

    /// <summary>A press at <paramref name="pointer"/>: the ring moves under it, kept half its size off the corner's edges.</summary>
    public void Press(Vector2 pointer)
    {
        RingPosition = new Vector2(
            Math.Clamp(pointer.X, _ringSize.X * 0.5f, MathF.Max(MaxPlacement, _ringSize.X * 0.5f)),
            Math.Clamp(pointer.Y, _ringSize.Y * 0.5f, MathF.Max(MaxPlacement, _ringSize.Y * 0.5f)));
        IsHeld = true;
        _pointerUp = false;
        Drag(pointer);
    }

    /// <summary>The held pointer is at <paramref name="pointer"/>.</summary>
    public void Drag(Vector2 pointer)
    {
        if (!IsHeld)
            return;
        Vector2 offset = pointer - RingPosition;
        float radius = _ringSize.X * 0.5f;
        float length = offset.Length();
        InputVector = length <= radius ? offset / radius : offset / length;
        KnobPosition = length > _handleLimit && length > 0f ? offset * (_handleLimit / length) : offset;
    }

    /// <summary>The touch ended (or the stick was hidden) at time <paramref name="now"/> in seconds.</summary>
    public void Release(double now)
    {
        InputVector = Vector2.Zero;
        KnobPosition = Vector2.Zero;
        if (IsHeld)
        {
            _pointerUp = true;
            _resetTimer = now;
        }
        IsHeld = false;
    }

    /// <summary>Each frame: the ring returns to rest once the delay after release has passed.</summary>
    public void Tick(double now)
    {
        if (_pointerUp && now - _resetTimer > ReturnDelay)
        {
            RingPosition = BasePosition;
            _pointerUp = false;
        }
    }
}

/// <summary>
/// The camera drag area's rules: each frame's drag in hundredths of an inch (x right, y up), the first drag event
/// of every gesture dropped, and the attack held by a touch that began on the attack button.
/// </summary>
public sealed class CameraDrag
{
    /// <summary>The screen density assumed when the platform reports none.</summary>
    public const float DefaultDpi = 96f;

    private float _dpiMod = 100f / DefaultDpi;
    private bool _skipDrag = true;

    public CameraDrag(float dpi = DefaultDpi) => SetDpi(dpi);

    /// <summary>The drag of the current frame.</summary>
    public Vector2 InputDelta { get; private set; }

    /// <summary>The touch held now began on the attack button.</summary>
    public bool IsAttackZoneUsed { get; private set; }

    /// <summary>Hundredths of an inch per pixel.</summary>
    public float DpiMod => _dpiMod;

    /// <summary>The screen's dots per inch; 0 or less (unknown) counts as <see cref="DefaultDpi"/>.</summary>
    public void SetDpi(float dpi) => _dpiMod = 100f / (dpi > 0f && float.IsFinite(dpi) ? dpi : DefaultDpi);

    /// <summary>A press; <paramref name="onAttackButton"/> tells whether it began on the attack button.</summary>
    public void Press(bool onAttackButton) => IsAttackZoneUsed = onAttackButton;

    /// <summary>The pointer moved <paramref name="pixels"/> (window pixels, y down) since the last event.</summary>
    public void Drag(Vector2 pixels)
    {
        if (_skipDrag)
        {
            _skipDrag = false;
            return;
        }
        InputDelta = new Vector2(pixels.X, -pixels.Y) * _dpiMod;
    }

    public void EndDrag() => _skipDrag = true;

    /// <summary>The touch ended, or the area was hidden.</summary>
    public void Release()
    {
        InputDelta = Vector2.Zero;
        IsAttackZoneUsed = false;
    }

    /// <summary>Late in each frame: the delta carries only one frame's drag.</summary>
    public void EndFrame() => InputDelta = Vector2.Zero;

    /// <summary>The attack-zone test: the pointer lies strictly inside the button's rectangle.</summary>
    public static bool OnButton(UiRect button, Vector2 pointer) =>
        pointer.X > button.X && pointer.X < button.Right && pointer.Y > button.Y && pointer.Y < button.Bottom;
}

/// <summary>The move stick on its container node: turns the pointer's window pixels into the stick's units.</summary>
public sealed class MovementStickWidget : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public const float IdleOpacity = 0.45f;
    public const float ActiveOpacity = 1f;

    private RectTransform _container = null!;
    private RectTransform _ring = null!;
    private RectTransform _knob = null!;
    private UiGraphic? _ringImage;
    private UiGraphic? _knobImage;
    private double _clock;

    public MoveStick Stick { get; private set; } = null!;

    /// <summary>Binds the stick to its container, ring (anchored to the container's lower left corner, y up) and knob.</summary>
    internal void Bind(RectTransform ring, RectTransform knob)
    {
        _container = Node.GetComponent<RectTransform>() ?? throw new InvalidOperationException("The stick area has no rectangle.");
        _ring = ring;
        _knob = knob;
        _ringImage = ring.Node.GetComponent<UiGraphic>();
        _knobImage = knob.Node.GetComponent<UiGraphic>();
        Stick = new MoveStick(ring.AnchoredPosition, ring.SizeDelta, knob.SizeDelta);
        Apply();
    }

    public void OnPointerDown(PointerEvent e)
    {
        Stick.Press(Local(e.Position));
        Apply();
    }

    public void OnDrag(PointerEvent e)
    {
        Stick.Drag(Local(e.Position));
        Apply();
    }

    public void OnPointerUp(PointerEvent e) => Release();

    protected override void OnActiveInHierarchyChanged()
    {
        if (!Node.ActiveInHierarchy && Stick is not null)
            Release();
    }

    protected override void Update()
    {
        _clock += Manager?.Host?.UnscaledDeltaTime ?? 0d;
        Stick.Tick(_clock);
        Apply();
    }

    private void Release()
    {
        Stick.Release(_clock);
        Apply();
    }

    /// <summary>Window pixels to container units from its lower left corner, y up.</summary>
    private Vector2 Local(Vector2 screen)
    {
        UiRect rect = _container.ScreenRect;
        Vector2 size = _container.Size;
        float sx = size.X > 0f && rect.Width > 0f ? rect.Width / size.X : 1f;
        float sy = size.Y > 0f && rect.Height > 0f ? rect.Height / size.Y : 1f;
        return new Vector2((screen.X - rect.X) / sx, (rect.Bottom - screen.Y) / sy);
    }

    private void Apply()
    {
        _ring.AnchoredPosition = Stick.RingPosition;
        _knob.AnchoredPosition = Stick.KnobPosition;
        float alpha = Stick.IsHeld ? ActiveOpacity : IdleOpacity;
        if (_ringImage is not null)
            _ringImage.Alpha = alpha;
        if (_knobImage is not null)
            _knobImage.Alpha = alpha;
    }
}

/// <summary>The camera drag area with the attack button inside it.</summary>
public sealed class CameraControlWidget : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private RectTransform _attackButton = null!;
    private Func<float> _dpi = static () => 0f;
    private Canvas? _canvas;
    private Vector2 _screenSize = new(-1f, -1f);

    public CameraDrag Drag { get; } = new();

    internal void Bind(RectTransform attackButton, Func<float> dpi)
    {
        _attackButton = attackButton;
        _dpi = dpi;
        Drag.SetDpi(dpi());
    }

    public void OnPointerDown(PointerEvent e) => Drag.Press(CameraDrag.OnButton(_attackButton.ScreenRect, e.Position));

    public void OnBeginDrag(PointerEvent e)
    {
    }

    public void OnDrag(PointerEvent e) => Drag.Drag(e.Delta);

    public void OnEndDrag(PointerEvent e) => Drag.EndDrag();

    public void OnPointerUp(PointerEvent e) => Drag.Release();

    protected override void OnActiveInHierarchyChanged()
    {
        if (!Node.ActiveInHierarchy)
            Drag.Release();
    }

    protected override void Update()
    {
        // A resize may move the window to another screen: the density is read again.
        _canvas ??= FindCanvas(Node);
        Vector2 size = _canvas?.ScreenSize ?? Vector2.Zero;
        if (size != _screenSize)
        {
            _screenSize = size;
            Drag.SetDpi(_dpi());
        }
    }

    /// <summary>After the frame's updates read the delta (the UI's late phase comes after them).</summary>
    protected override void LateUpdate() => Drag.EndFrame();

    private static Canvas? FindCanvas(SceneNode node)
    {
        for (SceneNode? at = node; at is not null; at = at.Parent)
        {
            if (at.GetComponent<Canvas>() is { } canvas)
                return canvas;
        }
        return null;
    }
}

/// <summary>
/// The on-screen controls of the battle: a floating move stick bottom left, the camera drag area bottom right with
/// the attack button inside it, and the ability button beside it with its cooldown fill, its normal and rage-mode
/// icons, glare and pulse. The mouse works them as the one pointer; the window's values add to the keys' and mouse's
/// own battle input.
/// </summary>
public sealed class PlayerControlsWindow : BaseWindow<WindowWidget>, IPlayerControlsWindow
{
    public const string Template = "playercontrolscreen";

    private readonly UIMessage _ability = new();
    private readonly Func<float> _dpi;
    private readonly AbilityButtonState _abilityState = new();
    private MovementStickWidget? _stick;
    private CameraControlWidget? _camera;
    private PlayerControlMainWidget? _main;
    private (string? Normal, string? Rage) _sprites;
    private bool _iconsShown = true;
    private AbilityButtonLook? _look;

    /// <param name="dpi">The screen's dots per inch, read again on resize; 0 when unknown.</param>
    public PlayerControlsWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null, Func<float>? dpi = null)
        : base(templates, uiRoot, Template, log)
    {
        VorkDb = vorkDb;
        _dpi = dpi ?? (static () => 0f);
    }

    public IVorkDb? VorkDb { get; }

    public Vector2 CameraControlDelta => _camera?.Drag.InputDelta ?? Vector2.Zero;

    public Vector2 MovementVectorNormalized => _stick?.Stick.MovementVectorNormalized ?? Vector2.Zero;

    public bool Attack => _camera?.Drag.IsAttackZoneUsed ?? false;

    public bool Ability => _ability.TryGet();

    /// <summary>The ability button's animated parts, once the layout is built.</summary>
    public PlayerControlMainWidget? Main => _main;

    public void UpdateControlsState(AbilityStage abilityStage, float cooldown)
    {
        AbilityButtonLook look = _abilityState.Next(abilityStage, cooldown);
        _look = look with { Glare = false, Pulse = AbilityPulse.Unchanged };
        _main?.Apply(look);
    }

    public void UpdateIcon(int? vorkType)
    {
        _iconsShown = vorkType is not null;
        if (vorkType is { } type && VorkDb is not null)
        {
            AbilityDescriptionSettings[] abilities = VorkDb.GetRender(type).Abilities;
            _sprites = (Sprite(abilities, 0) ?? _sprites.Normal, Sprite(abilities, 1) ?? _sprites.Rage);
        }
        if (_main is not null)
            ApplyIcons(_main);
    }

    protected override void OnWidgetInstantiate()
    {
        WindowWidget widget = Widget!;
        SceneNode stickArea = Required(widget, "StickArea");
        _stick = stickArea.AddComponent(new MovementStickWidget());
        _stick.Bind(Required(widget, "StickRing").GetComponent<RectTransform>()!, Required(widget, "StickKnob").GetComponent<RectTransform>()!);
        SceneNode cameraArea = Required(widget, "CameraArea");
        _camera = cameraArea.AddComponent(new CameraControlWidget());
        _camera.Bind(Required(widget, "AttackButton").GetComponent<RectTransform>()!, _dpi);
        widget.Button("AbilityButton").Clicked += _ability.Set;
        _main = widget.Node.GetComponent<PlayerControlMainWidget>() ?? throw new InvalidOperationException($"The layout '{Template}' has no PlayerControlMainWidget.");
        _main.SetNotActive();
        ApplyIcons(_main);
        if (_look is { } look)
            _main.Apply(look);
    }

    private void ApplyIcons(PlayerControlMainWidget main)
    {
        if (_sprites.Normal is { } normal)
            main.AbilityIcon.Image = normal;
        if (_sprites.Rage is { } rage)
            main.AbilityIcon2.Image = rage;
        main.AbilityIcon.Enabled = _iconsShown;
        if (!_iconsShown)
            main.AbilityIcon2.Enabled = false;
    }

    private static string? Sprite(AbilityDescriptionSettings[] abilities, int index) =>
        index < abilities.Length && !string.IsNullOrEmpty(abilities[index].Icon) ? abilities[index].Icon : null;

    private static SceneNode Required(WindowWidget widget, string name) =>
        widget.FindNode(name) ?? throw new InvalidOperationException($"The layout '{Template}' has no node '{name}'.");
}
