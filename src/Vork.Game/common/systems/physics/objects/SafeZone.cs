// A team's safe zone as the client's views see it: ally or enemy, radius, who stands inside.
using System.Numerics;
using Engine.Scene;

namespace Physics.Scripts.Objects;

/// <summary>A safe zone; a view-side object whose type stays <c>Undefined</c>.</summary>
public sealed class SafeZone : GameplayObject, ISafeZone
{
    /// <summary>
    /// Bodies found inside at their last query; only a key's presence counts, not its value.
    /// </summary>
    private readonly Dictionary<VorkBody, bool> _vorkInZone = [];
    private SafeZoneController? _effectController;
    private float _radius = 55f;
    private Vector2 _center2D;

    public bool IsInited { get; private set; }

    public bool IsAllyZone { get; private set; }

    public Vector3 Position => Node.Position;

    public float Radius => _radius;

    public void FirstInit(bool isAlly)
    {
        _effectController?.Init(isAlly);
        IsAllyZone = isAlly;
        IsInited = true;
    }

    /// <summary>
    /// Compares the body's place now with its last query and stores the result, so a crossing is
    /// reported to one call only: asking again at the same spot gives InZone or OffZone.
    /// </summary>
    public SafeZonePresentState IsVorkInZone(VorkBody body)
    {
        Vector3 p = body.Node.Position;
        float dx = p.X - _center2D.X, dz = p.Z - _center2D.Y;
        // Height is ignored and the edge counts as inside: with radius 55, offsets of 33 and 44
        // give exactly 55, so the body is in.
        bool inside = MathF.Sqrt((dx * dx) + (dz * dz)) <= _radius;
        bool was = _vorkInZone.ContainsKey(body);
        if (inside && was)
            return SafeZonePresentState.InZone;
        if (inside)
        {
            _effectController?.OnEnterZone(body);
            _vorkInZone[body] = true;
            return SafeZonePresentState.EnterZone;
        }
        if (was)
        {
            _vorkInZone.Remove(body);
            _effectController?.OnExitZone(body);
            return SafeZonePresentState.ExitZone;
        }
        return SafeZonePresentState.OffZone;
    }

    public SafeZoneController? GetEffectController() => _effectController;

    protected override void Load(ComponentReader reader)
    {
        _radius = reader.Float("radius", 55f);
        _effectController = reader.Ref<SafeZoneController>("effectController");
        // The negated test also refuses NaN, which a plain "<= 0" would let through.
        if (!(_radius > 0f))
            throw reader.Error("a safe zone needs a positive radius");
    }

    protected override void Awake()
    {
        // The circle's centre is taken once, with world z stored in Y; moving the node later
        // changes Position but not the zone test.
        Vector3 p = Node.Position;
        _center2D = new Vector2(p.X, p.Z);
    }
}
