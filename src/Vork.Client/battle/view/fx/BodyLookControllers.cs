// The render effect controllers of a creature body: distance detail, outline, safe-zone shading, see-through fill
// and the spawn look, each answering its material manager's events.
using System.Numerics;
using Engine.Scene;

namespace Render.Effects;

/// <summary>A curve through keys (time, value), straight between keys and held flat outside them.</summary>
public sealed class LinearCurve
{
    /// <summary>
    /// Not empty and in time order once the constructor has run. The array is kept rather than
    /// copied, so a caller that passes its own must not change it afterwards.
    /// </summary>
    private readonly Vector2[] _keys;

    public LinearCurve(params Vector2[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
        {
            // The negated comparison also rejects a NaN time, which a plain "less than" would let
            // through. Equal times pass and make a step in the curve.
            if (!(keys[i].X >= keys[i - 1].X))
                throw new ArgumentException("Curve keys must come in time order.", nameof(keys));
        }
        _keys = keys;
    }

    /// <summary>The time of the last key.</summary>
    public float Length => _keys[^1].X;

    public float Evaluate(float time)
    {
        // Negated so that a NaN time also ends here, with the first key's value, instead of
        // falling through the loop to the last one.
        if (!(time > _keys[0].X))
            return _keys[0].Y;
        for (int i = 1; i < _keys.Length; i++)
        {
            Vector2 b = _keys[i];
            // The first key at or after the time closes the segment. On a step (two keys at one
            // time) that exact time still gives the earlier key's value; only later times start
            // from the second.
            if (time <= b.X)
            {
                Vector2 a = _keys[i - 1];
                float span = b.X - a.X;
                // With keys (0.3, 1) and (0.5, 0), time 0.4 gives 1 + (-1 * 0.1 / 0.2) = 0.5.
                return span <= 0f ? b.Y : a.Y + ((b.Y - a.Y) * (time - a.X) / span);
            }
        }
        return _keys[^1].Y;
    }
}

/// <summary>Shader property ids and keywords the body looks write.</summary>
public static class BodyLookProperties
{
    public const string SIMPLE_VIEW_KEYWORD = "_SIMPLE_VIEW";
    public const string LIGHTS_KEYWORD = "VERTEXLIGHT_ON";
    public const string VORK_SAFE_ZONE_EFFECT_KEYWORD = "_DARK_ZONE_EFFECT";
    public const string VORK_SPAWN_EFFECT_KEYWORD = "_SPAWN_EFFECT";

    /// <summary>
    /// The ids are looked up once, when the type initialises, so the controllers' repeated writes
    /// pass an int instead of a name. Each string has to match the shader's property name exactly.
    /// </summary>
    public static readonly int LODCoef = ShaderPropertyIds.PropertyToId("_LODCoef");
    public static readonly int OutlineColor = ShaderPropertyIds.PropertyToId("_OutlineColor");
    public static readonly int OutlineAlpha = ShaderPropertyIds.PropertyToId("_OutlineAlpha");
    public static readonly int OutlineWidth = ShaderPropertyIds.PropertyToId("_OutlineWidth");
    public static readonly int DarkZoneOutColor = ShaderPropertyIds.PropertyToId("_DarkZoneOutColor");
    public static readonly int DarkZonesCenter = ShaderPropertyIds.PropertyToId("_DarkZonesCenter");
    public static readonly int ProjectionAlpha = ShaderPropertyIds.PropertyToId("_ProjectionAlpha");
    public static readonly int DistanceAlpha = ShaderPropertyIds.PropertyToId("_DistanceAlpha");
    public static readonly int ProjectionColor = ShaderPropertyIds.PropertyToId("_ProjectionColor");
    public static readonly int ZFailLineSize = ShaderPropertyIds.PropertyToId("_ZFailLineSize");
    public static readonly int SpawnAnimationCenter = ShaderPropertyIds.PropertyToId("_Spawn_Animation_Center");
    public static readonly int HalogramAlpha = ShaderPropertyIds.PropertyToId("_HalogramAlpha");
    public static readonly int ElectricAlpha = ShaderPropertyIds.PropertyToId("_ElectricAlpha");
    public static readonly int VorkProgressTime = ShaderPropertyIds.PropertyToId("_vorkProgressTime");
    public static readonly int VorkProgress = ShaderPropertyIds.PropertyToId("_VorkProgress");
    public static readonly int VorkAlpha = ShaderPropertyIds.PropertyToId("_VorkAlpha");
    public static readonly int WireAlpha = ShaderPropertyIds.PropertyToId("_WireAlpha");
    /// <summary>
    /// This name and the next have no leading underscore, unlike the other properties.
    /// </summary>
    public static readonly int MySrcMode = ShaderPropertyIds.PropertyToId("MySrcMode");
    public static readonly int MyDstMode = ShaderPropertyIds.PropertyToId("MyDstMode");
    public static readonly int WireEdgeColor = ShaderPropertyIds.PropertyToId("_WIRE_Edge_Color");
    public static readonly int ElectroLineColor = ShaderPropertyIds.PropertyToId("_Electro_Line_Color");
    public static readonly int EmersionLightColor = ShaderPropertyIds.PropertyToId("_VorkEmersionLightColor");
    public static readonly int EmersionArcColor = ShaderPropertyIds.PropertyToId("_VorkEmersionArcColor");
    public static readonly int TeamColor = ShaderPropertyIds.PropertyToId("_TeamColor");
}

/// <summary>Simpler shading with distance: full detail up to the near distance, "_LODCoef" fading to 0 at the far one, the simple view beyond.</summary>
public sealed class VorkDistanceLODController
{
    private readonly VorkMaterialManager _manager;
    /// <summary>
    /// Starts outside the coefficient's range of 0 to 1, so the first distance gets past the
    /// equality test whatever it is.
    /// </summary>
    private float _prevLODCoef = -1f;

    public VorkDistanceLODController(VorkMaterialManager manager)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _manager.ChangeToVorkDistance += OnChangeDistance;
    }

    /// <summary>
    /// Tracks which of the two keywords was switched on last. It starts false without writing any
    /// keyword, so the materials are expected to begin in the full view.
    /// </summary>
    public bool InSimpleView { get; private set; }

    /// <summary>The detail coefficient at a camera distance: 1 up to from, 0 at to and beyond.</summary>
    public static float CoefAt(Vector2 fromTo, float distance)
    {
        if (distance <= fromTo.X)
            return 1f;
        // The second test turns an empty or reversed range into a hard switch just past the near
        // distance, and keeps the division below from meeting a zero span.
        if (distance >= fromTo.Y || fromTo.Y <= fromTo.X)
            return 0f;
        // With a range of 20 to 60, distance 30 gives 1 - 10 / 40 = 0.75.
        return 1f - ((distance - fromTo.X) / (fromTo.Y - fromTo.X));
    }

    public void OnChangeDistance(float distance)
    {
        float coef = MathF.Max(0f, CoefAt(_manager.SimpleViewFromToDistance, distance));
        // Exact equality is enough here: both flat ends return exactly 1 or 0, so a body that
        // stays near or stays far writes nothing to its materials.
        if (coef == _prevLODCoef)
            return;
        if (coef > 0f)
        {
            // The keywords are touched only when the view really switches; within the fading range
            // just the coefficient is rewritten.
            if (InSimpleView)
            {
                InSimpleView = false;
                _manager.DisableMaterialsKeyword(BodyLookProperties.SIMPLE_VIEW_KEYWORD);
                _manager.EnableMaterialsKeyword(BodyLookProperties.LIGHTS_KEYWORD);
            }
            _manager.SetMaterialsFloat(BodyLookProperties.LODCoef, coef);
        }
        else if (!InSimpleView)
        {
            // The coefficient 0 is not written: the materials keep their last positive value while
            // the simple view is on, and leaving that view writes a fresh one.
            InSimpleView = true;
            _manager.EnableMaterialsKeyword(BodyLookProperties.SIMPLE_VIEW_KEYWORD);
            _manager.DisableMaterialsKeyword(BodyLookProperties.LIGHTS_KEYWORD);
        }
        _prevLODCoef = coef;
    }
}

/// <summary>The outline of the body under the crosshair, and the pulse of an enemy being hit; it fades when not renewed.</summary>
public sealed class VorkOutlineEffectController
{
    private static readonly Vector4 EnemyColor = new(1, 0, 0, 1);
    private static readonly Vector4 AllyColor = new(0.2f, 0.5f, 1, 1);

    private readonly VorkMaterialManager _manager;
    /// <summary>
    /// The two pulse curves share a length of 0.6 s, so alpha and extra width run out together.
    /// Restart takes the duration from the alpha curve alone; keep the lengths equal when changing
    /// either.
    /// </summary>
    private readonly LinearCurve _pulseAlpha = new(new Vector2(0, 1), new Vector2(0.6f, 0));
    private readonly LinearCurve _pulseWidth = new(new Vector2(0, 0.6f), new Vector2(0.6f, 0));
    /// <summary>
    /// Full strength for 0.3 s, then a fade over 0.2 s. A selection renewed within the first 0.3 s
    /// therefore shows no flicker.
    /// </summary>
    private readonly LinearCurve _offAlpha = new(new Vector2(0, 1), new Vector2(0.3f, 1), new Vector2(0.5f, 0));
    private readonly Vector2 _widthFromTo = new(0.1f, 0.5f);
    private readonly Vector2 _distanceFromTo = new(0f, 200f);
    private LinearCurve _current;
    private bool _firstTime = true;
    /// <summary>
    /// Width for the current camera distance, before any pulse widening. It stays at 1 until a
    /// distance arrives while the effect is on.
    /// </summary>
    private float _scaledWidth = 1f;
    /// <summary>
    /// Seconds since the last restart; the effect ends when it reaches _time, the length of the
    /// current curve.
    /// </summary>
    private float _timer;
    private float _time;

    public VorkOutlineEffectController(VorkMaterialManager manager)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _current = _offAlpha;
        _manager.ChangeOnTarget += OnEffectPulse;
        _manager.ChangeOnSelection += OnEffectOutline;
    }

    public bool IsOn { get; private set; }

    public bool IsInPulse { get; private set; }

    /// <summary>
    /// The flag is not read: either value restarts the pulse, and only Step running the curve out
    /// ends it.
    /// </summary>
    public void OnEffectPulse(bool flag) => Restart(pulse: true);

    /// <summary>
    /// As with the pulse, the flag is not read. Losing the selection has no switch of its own; the
    /// outline fades because nothing renews it.
    /// </summary>
    public void OnEffectOutline(bool flag) => Restart(pulse: false);

    public void OnChangeDistance(float distance)
    {
        // Maps 0 to 200 onto 0 to 1, clamped at both ends. Distance 100 gives t = 0.5 and a width
        // of 0.1 + 0.5 * 0.4 = 0.3, so the outline widens with distance.
        float t = (Math.Clamp(distance, _distanceFromTo.X, _distanceFromTo.Y) - _distanceFromTo.X) / (_distanceFromTo.Y - _distanceFromTo.X);
        _scaledWidth = _widthFromTo.X + (t * (_widthFromTo.Y - _widthFromTo.X));
        _manager.SetMaterialsFloat(BodyLookProperties.OutlineWidth, _scaledWidth);
    }

    public void Step(float deltaTime)
    {
        if (!IsOn)
            return;
        _timer += deltaTime;
        // Written before the end test below, so a step that overshoots the curve still leaves
        // alpha at its final 0 when the effect goes off.
        _manager.SetMaterialsFloat(BodyLookProperties.OutlineAlpha, _current.Evaluate(_timer));
        // The pulse multiplies the distance width: 1.6 times at the start, 1.3 times at 0.3 s,
        // back to 1 at 0.6 s.
        if (IsInPulse)
            _manager.SetMaterialsFloat(BodyLookProperties.OutlineWidth, _scaledWidth * (1f + _pulseWidth.Evaluate(_timer)));
        if (_timer >= _time)
        {
            _timer = 0f;
            _time = 0f;
            IsInPulse = false;
            SwitchOff();
        }
    }

    private void Restart(bool pulse)
    {
        // A pulse cannot be restarted or replaced during its first tenth, 0.06 s of 0.6 s, so
        // rapid hits do not pin it to its first frame. After that, a selection replaces it with
        // the plain outline.
        if (IsInPulse && _timer < 0.1f * _time)
            return;
        SwitchOn();
        _timer = 0f;
        IsInPulse = pulse;
        _current = pulse ? _pulseAlpha : _offAlpha;
        _time = _current.Length;
    }

    private void SwitchOn()
    {
        // Keeps renewals from adding a second distance subscription, which the single removal in
        // SwitchOff would leave behind.
        if (IsOn)
            return;
        IsOn = true;
        _manager.ChangeToVorkDistance += OnChangeDistance;
        _manager.EnableEffect((int)VorkMaterialManager.VorkSurfaceStateId.surface_ouline, "", 0);
        // The side is read once, at the first switch-on, so it must be known by then; a later
        // change of side does not recolour the outline.
        if (_firstTime)
        {
            _firstTime = false;
            _manager.SetMaterialsVector(BodyLookProperties.OutlineColor, _manager.IsAlly ? AllyColor : EnemyColor);
        }
    }

    private void SwitchOff()
    {
        if (!IsOn)
            return;
        IsOn = false;
        _manager.ChangeToVorkDistance -= OnChangeDistance;
        _manager.DisableEffect((int)VorkMaterialManager.VorkSurfaceStateId.surface_ouline, "");
    }
}

/// <summary>The dark-zone shading while the body stands in a safe zone.</summary>
public sealed class VorkSafeZoneEffectController
{
    private static readonly Vector4 AllyZoneColor = new(0.55f, 0.7f, 1f, 1f);
    private static readonly Vector4 EnemyZoneColor = new(1f, 0.55f, 0.5f, 1f);
    private readonly VorkMaterialManager _manager;

    public VorkSafeZoneEffectController(VorkMaterialManager manager)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _manager.EnterVorkSafeZone += OnSafeZoneEnter;
        _manager.ExitVorkSafeZone += OnSafeZoneExit;
    }

    /// <summary>
    /// The colour follows the side passed with the event, not the manager's own IsAlly. Entering
    /// another zone without leaving the first overwrites centre and colour.
    /// </summary>
    public void OnSafeZoneEnter(Vector3 centre, bool ally)
    {
        _manager.EnableEffect((int)VorkMaterialManager.VorkSurfaceStateId.surface_effects, BodyLookProperties.VORK_SAFE_ZONE_EFFECT_KEYWORD, 0);
        _manager.SetMaterialsVector(BodyLookProperties.DarkZonesCenter, new Vector4(centre, 0f));
        _manager.SetMaterialsVector(BodyLookProperties.DarkZoneOutColor, ally ? AllyZoneColor : EnemyZoneColor);
    }

    /// <summary>
    /// Centre and colour stay in the materials; the next entry rewrites both.
    /// </summary>
    public void OnSafeZoneExit() =>
        _manager.DisableEffect((int)VorkMaterialManager.VorkSurfaceStateId.surface_effects, BodyLookProperties.VORK_SAFE_ZONE_EFFECT_KEYWORD);
}

/// <summary>
/// The see-through fill: the body's silhouette drawn through walls in its side's colour, faded in and out as an
/// enemy becomes seen or hidden; drawn just above the body's own queues; the player's own body has none.
/// </summary>
public sealed class VorkZFillEffectController
{
    public const string VORK_ZFAIL_ALLY_SHADER_NAME = "VorkMirel/VorkProjectionFilterAlly";
    public const string VORK_ZFAIL_ENEMY_SHADER_NAME = "VorkMirel/VorkProjectionFilterEnemy";

    private static readonly Vector4 AllyFill = new(0.25f, 0.55f, 1f, 1f);
    private static readonly Vector4 EnemyFill = new(1f, 0.3f, 0.25f, 1f);

    private readonly VorkMaterialManager _manager;
    /// <summary>
    /// The two fades share the end values 0 and 0.6, so a fade that has run to its end is followed
    /// by the opposite one without a jump.
    /// </summary>
    private readonly LinearCurve _onAlpha = new(new Vector2(0, 0), new Vector2(0.4f, 0.6f));
    private readonly LinearCurve _offAlpha = new(new Vector2(0, 0.6f), new Vector2(0.4f, 0));
    private LinearCurve _current;
    private float _timer;
    /// <summary>
    /// The full length of the current fade, not a countdown: _timer rises towards it.
    /// </summary>
    private float _remaining;
    /// <summary>
    /// Zero until the manager reports a maximum; until then no distance alpha is written.
    /// </summary>
    private float _overseenMaxDistance;
    /// <summary>
    /// Starts true to match the fill that Begin sets up, so a first "visible" event does nothing
    /// and the first fade is a fade-out.
    /// </summary>
    private bool _isVisible = true;

    public VorkZFillEffectController(VorkMaterialManager manager, ISurfaceRenderer? fillVolume)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        FillVolume = fillVolume;
        _current = _onAlpha;
        _manager.ChangeVorkMaterialsQueue += OnChangeMaterialQueue;
        _manager.ChangeToVorkDistance += OnChangeDistance;
        _manager.ChangeOverseenMaxDistance += OnChangeOverseenMaxDistance;
    }

    public ISurfaceRenderer? FillVolume { get; }

    /// <summary>
    /// True while a fade is running, not while the fill is shown: a finished fade-in leaves it
    /// false.
    /// </summary>
    public bool IsOn { get; private set; }

    /// <summary>Once the manager has started: colour, line size, whether the fill is drawn, the visibility handler.</summary>
    public void Begin()
    {
        // Needs the manager's IsAlly and IsPlayer to be settled. Call it once, as each call for a
        // non-ally adds another visibility subscription.
        Vector4 colour = _manager.IsAlly ? AllyFill : EnemyFill;
        if (FillVolume?.SurfaceMaterial is { } material)
        {
            material.SetVector(BodyLookProperties.ProjectionColor, colour);
            material.SetFloat(BodyLookProperties.ZFailLineSize, 1.5f);
            FillVolume.Enabled = !_manager.IsPlayer;
        }
        else if (!_manager.IsPlayer)
        {
            // Without a volume of its own the body's materials carry the fill: seen through walls while visible.
            _manager.SetMaterialsVector(BodyLookProperties.ProjectionColor, colour);
            // The fade-in curve at its end gives 0.6, so the fill starts fully shown without a
            // fade.
            _manager.SetMaterialsFloat(BodyLookProperties.ProjectionAlpha, _onAlpha.Evaluate(_onAlpha.Length));
        }
        // Allies never get the handler, so their fill does not fade with visibility.
        if (!_manager.IsAlly)
            _manager.ChangeIsVisible += OnChangeEffectVisible;
    }

    public void OnChangeMaterialQueue(int step)
    {
        // Without a fill material there is nothing to move: the body's own materials are left
        // alone here.
        if (FillVolume?.SurfaceMaterial is not { } material)
            return;
        material.SetShader(_manager.IsAlly ? VORK_ZFAIL_ALLY_SHADER_NAME : VORK_ZFAIL_ENEMY_SHADER_NAME);
        // A step of 3 puts the fill at the default queue + 5.
        material.RenderQueue = VorkMaterialManager.VORK_DEFAULT_RENDER_QUEUE + step + 2;
    }

    public void OnChangeEffectVisible(bool visible)
    {
        // Repeated reports of the same state must not restart a fade that is running or done.
        if (visible == _isVisible)
            return;
        _isVisible = visible;
        IsOn = true;
        _timer = 0f;
        _current = visible ? _onAlpha : _offAlpha;
        _remaining = _current.Length;
    }

    /// <summary>
    /// Only stored; the alpha follows at the next distance change.
    /// </summary>
    public void OnChangeOverseenMaxDistance(float max) => _overseenMaxDistance = max;

    public void OnChangeDistance(float distance)
    {
        // With a maximum of 80, distance 20 gives 1 - 20 / 80 = 0.75, and 80 or more gives 0. The
        // test above avoids dividing by zero.
        if (_overseenMaxDistance > 0f)
            SetFill(BodyLookProperties.DistanceAlpha, 1f - (MathF.Min(distance, _overseenMaxDistance) / _overseenMaxDistance));
    }

    public void Step(float deltaTime)
    {
        if (!IsOn)
            return;
        _timer += deltaTime;
        // The timer is pinned to the end and the write below still happens after IsOn drops, so
        // the fade finishes on exactly 0.6 or 0.
        if (_timer >= _remaining)
        {
            _timer = _remaining;
            IsOn = false;
        }
        SetFill(BodyLookProperties.ProjectionAlpha, _current.Evaluate(_timer));
    }

    private void SetFill(int propertyId, float value)
    {
        // The fill's own material takes the value when there is one. The body's materials take it
        // only when there is no volume at all, and not for the player's own body.
        if (FillVolume?.SurfaceMaterial is { } material)
            material.SetFloat(propertyId, value);
        else if (FillVolume is null && !_manager.IsPlayer)
            _manager.SetMaterialsFloat(propertyId, value);
    }
}
