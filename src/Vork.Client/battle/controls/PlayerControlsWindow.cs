// The battle's on-screen controls: the floating move stick, the camera drag area and the ability button.
using System.Numerics;
using Client.Scripts.Settings.Db;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The on-screen controls of the battle: a floating move stick bottom left, the camera drag area bottom right with
/// the attack button inside it, and the ability button beside it with its cooldown fill, its normal and rage-mode
/// icons, glare and pulse. The mouse works them as the one pointer; the window's values add to the keys' and mouse's
/// own battle input.
/// </summary>
[BindsLayout(Template)]
public sealed class PlayerControlsWindow : BaseWindow<WindowWidget>, IPlayerControlsWindow
{
    public const string Template = "playercontrolscreen";

    private readonly UIMessage _ability = new();
    private readonly Func<float> _dpi;
    private readonly AbilityButtonState _abilityState = new();
    private MovementStickWidget? _stick;
    private CameraControlWidget? _camera;
    [Node("")]
    private PlayerControlMainWidget? _main = null;
    [Node("**/StickArea")]
    private SceneNode _stickArea = null!;
    [Node("**/StickRing")]
    private RectTransform _stickRing = null!;
    [Node("**/StickKnob")]
    private RectTransform _stickKnob = null!;
    [Node("**/CameraArea")]
    private SceneNode _cameraArea = null!;
    [Node("**/AttackButton")]
    private RectTransform _attackButton = null!;
    [Node("**/AbilityButton")]
    private UiButton _abilityButton = null!;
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
        LayoutBinding.Bind(this, Widget!.Node);
        _stick = _stickArea.AddComponent(new MovementStickWidget());
        _stick.Bind(_stickRing, _stickKnob);
        _camera = _cameraArea.AddComponent(new CameraControlWidget());
        _camera.Bind(_attackButton, _dpi);
        _abilityButton.Clicked += _ability.Set;
        _main!.SetNotActive();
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
}
