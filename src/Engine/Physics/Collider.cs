// Base of the collision shapes a node can carry: layer from the node, trigger and enable flags, a pose.
using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// A collision shape on a scene node. It takes part in its scene's physics while it is enabled and its
/// node is active in the hierarchy; its layer is its node's layer. A collider under a <see cref="Rigidbody"/>
/// (on its node or an ancestor) moves with that body; every other collider is static map geometry.
/// </summary>
public abstract class Collider : NodeComponent
{
    private Shape _shape;
    private Vector3 _boundsMin;
    private Vector3 _boundsMax;
    private bool _shapeDirty = true;

    /// <summary>Whether the collider takes part in its scene's physics (while its node is active in the hierarchy too).</summary>
    public bool Enabled
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            Physics?.LiveChanged(this);
        }
    } = true;

    public bool IsTrigger
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            Physics?.TriggerChanged(this);
        }
    }

    /// <summary>Offset of the shape's centre in the node's frame.</summary>
    public Vector3 Center
    {
        get;
        set
        {
            field = value;
            Changed();
        }
    }

    /// <summary>Order of registration in the scene; results of equal distance are ordered by it.</summary>
    public int Id { get; internal set; } = -1;

    /// <summary>The body this collider moves with, or none for static geometry.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>The colliders of the body this one moves with, while it stands in a scene under a body.</summary>
    internal BodyColliders? BodyGroup { get; set; }

    /// <summary>
    /// True while the collider stands in its scene's walked lists (the live body colliders and live triggers that steps
    /// and queries go through); it follows <see cref="IsLive"/> while the collider stands in a scene.
    /// </summary>
    internal bool Walked { get; set; }

    /// <summary>True while a body collider stands in the scene's last gathering of the live body colliders.</summary>
    internal bool Gathered { get; set; }

    /// <summary>The physics scene the collider stands in, or none.</summary>
    public PhysicsScene? Physics { get; private set; }

    public int Layer => Node.Layer;

    /// <summary>True while enabled and active in the hierarchy.</summary>
    public bool IsLive => Enabled && Node.ActiveInHierarchy;

    /// <summary>The point of the collider nearest to <paramref name="point"/>; the point itself when it lies inside.</summary>
    public virtual Vector3 ClosestPoint(Vector3 point)
    {
        GetShape().PointContact(point, point, out Contact c);
        return c.Distance <= 0f ? point : c.OnShape;
    }

    /// <summary>The corners of the collider's world-space bounding box.</summary>
    public void GetWorldBounds(out Vector3 min, out Vector3 max) => GetBounds(out min, out max);

    internal ref readonly Shape GetShape()
    {
        if (_shapeDirty)
        {
            _shape = ComputeShape();
            _shape.Bounds(out _boundsMin, out _boundsMax);
            _shapeDirty = false;
        }
        return ref _shape;
    }

    internal abstract Shape ComputeShape();

    /// <summary>The bounds of the shape, kept with it until the collider moves.</summary>
    internal void GetBounds(out Vector3 min, out Vector3 max)
    {
        GetShape();
        min = _boundsMin;
        max = _boundsMax;
    }

    /// <summary>The contact of the segment a–b (a point when a = b) with this collider, when it lies within <paramref name="radius"/>.</summary>
    internal virtual bool ContactWithin(Vector3 a, Vector3 b, float radius, Vector3 hint, out Contact contact)
    {
        ref readonly Shape s = ref GetShape();
        if (a == b)
            s.PointContact(a, hint, out contact);
        else
            s.SegmentContact(a, b, hint, out contact);
        return contact.Distance <= radius;
    }

    internal virtual bool Sweep(Vector3 origin, Vector3 dir, float radius, float maxDistance, out float distance, out Vector3 point, out Vector3 normal) =>
        GetShape().Sweep(origin, dir, radius, maxDistance, out distance, out point, out normal);

    internal virtual bool Overlaps(Collider other) => GetShape().Overlaps(other.GetShape());

    protected internal override void Load(ComponentReader reader)
    {
        Center = reader.Vector3("center");
        IsTrigger = reader.Bool("isTrigger");
        Enabled = reader.Bool("enabled", true);
    }

    protected internal override void OnTransformChanged(SceneNode moved)
    {
        _shapeDirty = true;
        if (AttachedRigidbody is null)
            Physics?.MarkStaticDirty();
        else
            BodyGroup?.ColliderMoved(this, moved);
    }

    protected internal override void OnActiveInHierarchyChanged() => Physics?.LiveChanged(this);

    protected internal override void OnLayerChanged() => Physics?.LayerChanged(this);

    protected internal override void OnSceneChanged(EngineScene? previous, EngineScene? current)
    {
        previous?.Physics.Unregister(this);
        Physics = current?.Physics;
        current?.Physics.Register(this);
    }

    protected internal override void OnDestroy() => Physics?.Unregister(this);

    /// <summary>World pose of the shape's centre.</summary>
    protected (Vector3 Position, Quaternion Rotation) WorldPose()
    {
        Quaternion rot = Node.Rotation;
        return (Node.TransformPoint(Center), rot);
    }

    protected void Changed()
    {
        _shapeDirty = true;
        if (AttachedRigidbody is null)
            Physics?.MarkStaticDirty();
        else
            BodyGroup?.ColliderChanged();
    }
}

/// <summary>A box of <see cref="Size"/> (full edge lengths) around <see cref="Collider.Center"/>, turned with its node.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size
    {
        get;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f) || !float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box's size must be positive on every axis.");
            field = value;
            Changed();
        }
    } = Vector3.One;

    internal override Shape ComputeShape()
    {
        (Vector3 pos, Quaternion rot) = WorldPose();
        return Shape.Box(pos, rot, Fp.Mul(Size, 0.5f));
    }

    protected internal override void Load(ComponentReader reader)
    {
        base.Load(reader);
        Size = reader.Vector3("size", Vector3.One);
    }
}

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius
    {
        get;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A sphere's radius must be positive.");
            field = value;
            Changed();
        }
    } = 0.5f;

    internal override Shape ComputeShape()
    {
        (Vector3 pos, _) = WorldPose();
        return Shape.Sphere(pos, Radius);
    }

    protected internal override void Load(ComponentReader reader)
    {
        base.Load(reader);
        Radius = reader.Float("radius", 0.5f);
    }
}

/// <summary>Axis of a capsule in its node's frame.</summary>
public enum CapsuleAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius
    {
        get;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's radius must be positive.");
            field = value;
            Changed();
        }
    } = 0.5f;

    public float Height
    {
        get;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's height must not be negative.");
            field = value;
            Changed();
        }
    } = 2f;

    public CapsuleAxis Direction
    {
        get;
        set
        {
            field = value;
            Changed();
        }
    } = CapsuleAxis.Y;

    internal override Shape ComputeShape()
    {
        (Vector3 pos, Quaternion rot) = WorldPose();
        float half = MathF.Max((Height * 0.5f) - Radius, 0f);
        Vector3 axis = Direction switch
        {
            CapsuleAxis.X => Vector3.UnitX,
            CapsuleAxis.Z => Vector3.UnitZ,
            _ => Vector3.UnitY,
        };
        Vector3 off = Fp.Rotate(rot, Fp.Mul(axis, half));
        return Shape.Capsule(Fp.Sub(pos, off), Fp.Add(pos, off), Radius);
    }

    protected internal override void Load(ComponentReader reader)
    {
        base.Load(reader);
        Radius = reader.Float("radius", 0.5f);
        Height = reader.Float("height", 2f);
        Direction = reader.Enum("direction", CapsuleAxis.Y);
    }
}
