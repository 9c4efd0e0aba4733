// A flying projectile, drawn one tick behind between its last two tick positions and shown once past the gun.
using System.Numerics;
using Engine.Scene;
using Entity = Vork.Common.Projectiles.Ecs.Entity;
using GameState = Vork.Common.GameState;
using Projectile = Vork.Common.Projectiles.Components.Projectile;

namespace Client.Scripts.View.Effects;

/// <summary>A flying projectile, drawn one tick behind between its last two tick positions and shown once past the gun.</summary>
public class ProjectileBehavior : TimedDisposeFxBehavior
{
    private Vector3? _basePosition;
    private Vector3 _targetPosition;
    private Vector3 _origin;
    private int _lastUpdateTick;
    private float _squaredOffset;

    public float GunOffset { get; private set; }

    public SceneNode? HideOnHit { get; private set; }

    public bool IsVisible { get; private set; }

    public virtual void InitProjectile(int tick, in Projectile p)
    {
        _squaredOffset = GunOffset * GunOffset;
        IsVisible = false;
        _origin = p.Origin + (p.Direction * GunOffset);
        _lastUpdateTick = tick;
        _basePosition = null;
        _targetPosition = p.Position;
        HideOnHit?.SetActive(true);
    }

    /// <summary>One frame of the projectile <paramref name="entity"/> of <paramref name="gs"/>'s projectile world.</summary>
    public virtual void UpdateProjectile(GameState gs, Entity entity, in Projectile p, float t) => UpdateProjectile(gs.Time, p, t);

    public void UpdateProjectile(int tick, in Projectile p, float t)
    {
        if (_lastUpdateTick < tick)
        {
            _lastUpdateTick = tick;
            _basePosition = _targetPosition;
            _targetPosition = p.Position;
        }
        if (_basePosition is not { } from)
            return;
        Vector3 position = from + ((_targetPosition - from) * t);
        if (IsVisible)
        {
            Node.Position = position;
            FxComponents.Face(Node, p.Direction);
            return;
        }
        if (Vector3.DistanceSquared(position, p.Origin) < _squaredOffset)
            return;
        Node.Position = _origin;
        FxComponents.Face(Node, p.Direction);
        Node.SetActive(true);
        IsVisible = true;
    }

    public void DestroyProjectile()
    {
        Node.Position = _targetPosition;
        HideOnHit?.SetActive(false);
    }

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        GunOffset = reader.Float("gunOffset");
        HideOnHit = reader.Node("hideOnHit");
    }
}
