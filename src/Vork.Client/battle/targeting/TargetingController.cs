// The aim assist: runs its rules each frame and holds the target.
using Client.Scripts.View.Camera;
using System.Numerics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Targeting.Strategies;
using Physics.Scripts;
using Vantor.Domain.Model.Bundles;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.Logger;
using Vork.Meta.Model;

namespace Client.Scripts.View.Targeting;

/// <summary>
/// The aim assist: keeps one <see cref="AimTarget"/> for the local player and runs its rules over it every frame, in
/// this order: zones, out-of-range drop, bush drop, obscured drop, lock by own damage (only when the catalog's
/// "camera_AllowDamageTargeting" is true), crosshair focus, lock by firing, and the turn toward the target. It reads
/// the match state only; it writes nothing into the input sample.
/// </summary>
public sealed class TargetingController : ITargetingController
{
    /// <summary>The catalog setting that adds the lock by own damage.</summary>
    public const string AllowDamageTargetingKey = "camera_AllowDamageTargeting";

    private readonly IVorkDb _db;
    private readonly AimTarget _aim;
    private readonly TargetingStrategy[] _targetingRules;
    private readonly uint _clientId;
    private uint _clientDescId;
    private TargetInfo _currentTargetInfo;

    /// <summary>The aim assist of a battle; the catalog's settings tell whether the own damage locks a target.</summary>
    public TargetingController(IBattleCameraView camera, ITargetRegistry registry, IVorkDb db, ITime time, IVorkWorld physicsWorld, uint clientId, GameState gs, VorkCatalog catalog)
        : this(camera, registry, db, time, physicsWorld, clientId, gs, AllowsDamageTargeting((catalog ?? throw new ArgumentNullException(nameof(catalog))).Raw.Settings))
    {
    }

    public TargetingController(IBattleCameraView camera, ITargetRegistry registry, IVorkDb db, ITime time, IVorkWorld physicsWorld, uint clientId, GameState gs, bool allowDamageTargeting)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(db);
        ArgumentNullException.ThrowIfNull(gs);
        _db = db;
        _clientId = clientId;
        _aim = new AimTarget(registry);
        var rules = new List<TargetingStrategy>(8)
        {
            new TargetingZoneResolver(camera),
            new DropOutOfRangeTarget(time),
            new DropTargetInBushes(),
            new DropObscuredTarget(camera, time, physicsWorld),
        };
        if (allowDamageTargeting)
            rules.Add(new LockTargetByDamage(registry));
        rules.Add(new FocusTargetByRaycast(camera, time, physicsWorld));
        rules.Add(new LockTargetByFocusFiring());
        rules.Add(new TargetingDeltaResolver(camera));
        _targetingRules = [.. rules];
        foreach (TargetingStrategy rule in _targetingRules)
            rule.Init(gs, clientId);
    }

    public TargetingState State => _aim.State;

    public uint CurrentTargetId => _aim.State != TargetingState.NoTarget ? _aim.TargetId : 0;

    public Vector2 TargetingDelta => _aim.TargetingDelta;

    public float TargetDistance => _aim.TargetDistance;

    public TargetInfo CurrentTargetInfo => _currentTargetInfo;

    /// <summary>The aim target the rules work on.</summary>
    public AimTarget Aim => _aim;

    /// <summary>The rules in the order they run.</summary>
    public IReadOnlyList<TargetingStrategy> Rules => _targetingRules;

    /// <summary>
    /// True when <paramref name="settings"/> holds <see cref="AllowDamageTargetingKey"/> as a true boolean. A value of
    /// another kind is a content fault: it counts as false, with a warning.
    /// </summary>
    public static bool AllowsDamageTargeting(IBundleAttributeProvider settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Vantor.Common.Option<BundleValue> value = settings.GetOptional(AllowDamageTargetingKey);
        if (!value.IsExists)
            return false;
        if (value.Value.UnderlyingType == BundleValueType.Bool)
            return value.Value.AsBool();
        Log.Warning($"The catalog setting '{AllowDamageTargetingKey}' is a {value.Value.UnderlyingType}, not a boolean: the lock by own damage stays off.");
        return false;
    }

    /// <summary>Hands every rule its own copy of the frame's input sample, in order.</summary>
    public void PreUpdate(ref Sample sample)
    {
        foreach (TargetingStrategy rule in _targetingRules)
            rule.PreUpdate(sample);
    }

    /// <summary>Runs the rules over the interpolated state <paramref name="gs"/> and builds the target info.</summary>
    public void PostUpdate(GameState gs)
    {
        ArgumentNullException.ThrowIfNull(gs);
        _aim.UpdateTargets(gs, _clientId);
        if (_aim.Self is not null)
        {
            UpdateSettings(gs);
            foreach (TargetingStrategy rule in _targetingRules)
                rule.PostUpdate(gs, _aim);
        }
        bool locked = _aim.State == TargetingState.Locked;
        _currentTargetInfo = new TargetInfo
        {
            Exists = locked,
            TargetCenterPosition = locked && _aim.MainTarget is { } main ? main.Center : Vector3.Zero,
            TargetExactPosition = locked && _aim.LocalTarget is { } local ? local.Center : Vector3.Zero,
            TargetingDelta = _aim.TargetingDelta,
            ScreenDistance = _aim.TargetScreenDistance,
        };
    }

    private void UpdateSettings(GameState gs)
    {
        if (gs.WorldState.Avatar[_clientId] is not { } avatar || avatar.VorkDescId == _clientDescId)
            return;
        if (gs.RuleBook?.VorkDesc[avatar.VorkDescId] is not { } desc)
            return;
        _clientDescId = avatar.VorkDescId;
        VorkTargetingSettings settings = _db.GetTargeting(desc.VorkType);
        foreach (TargetingStrategy rule in _targetingRules)
            rule.UpdateVork(settings);
    }
}
