// An upright capsule moved by displacements that slides along what blocks it and knows when it stands.
using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// An upright capsule (its axis is always the world's vertical) at its node's position plus
/// <see cref="Center"/>. <see cref="Move"/> works in any scene, stepped or not: it splits the displacement
/// into steps no longer than half the radius, pushes the capsule out of every live, non-trigger collider
/// on a layer that the controller's layer interacts with (<see cref="PhysicsScene.Layers"/>), and removes
/// from the rest of the displacement the part that runs into a surface, so the capsule slides along walls
/// and floors. Colliders of its own body are ignored. It climbs no steps; ramps carry it up. The capsule is
/// grounded when, after the move, a surface no steeper than <see cref="SlopeLimit"/> lies within
/// <see cref="SkinWidth"/> below it.
/// </summary>
public sealed class CharacterController : NodeComponent
{
    private const int MaxSteps = 16;
    private const int ResolveIterations = 4;

    // The cosine of the slope limit, the least upward part of a normal that counts as ground; taken when the limit is set.
    private float _cosSlope = CosineOf(45f);

    public float Radius { get; set; } = 0.5f;

    /// <summary>Total height, caps included.</summary>
    public float Height { get; set; } = 2f;

    public Vector3 Center { get; set; }

    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Steepest slope, in degrees, that counts as ground.</summary>
    public float SlopeLimit
    {
        get;
        set
        {
            field = value;
            _cosSlope = CosineOf(value);
        }
    } = 45f;

    public bool IsGrounded { get; private set; }

    public CollisionFlags LastFlags { get; private set; }

    /// <summary>Moves the capsule by <paramref name="motion"/> with collision and reports what it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
            motion = Vector3.Zero;
        PhysicsScene? physics = Node.Scene?.Physics;
        Vector3 pos = Node.Position;
        if (physics is null)
        {
            Node.Position = Fp.Add(pos, motion);
            IsGrounded = false;
            LastFlags = CollisionFlags.None;
            return CollisionFlags.None;
        }
        float cosSlope = _cosSlope;
        int mask = physics.Layers.MaskOf(Node.Layer);
        Rigidbody? own = Rigidbody.Find(Node);
        float reach = Radius + SkinWidth + 0.01f;
        List<int> candidates = physics.MoveStaticScratch;
        List<Collider> bodies = physics.MoveBodyScratch;
        physics.BlockingCandidates(pos, Fp.Add(pos, motion), Fp.Add(Center, new Vector3(0f, 0f, 0f)), (Height * 0.5f) + reach, reach, mask, own, candidates, bodies);

        float length = Fp.Length(motion);
        int steps = Math.Clamp((int)MathF.Ceiling(length / (Radius * 0.5f)), 1, MaxSteps);
        Vector3 step = Fp.Mul(motion, 1f / steps);
        var flags = CollisionFlags.None;
        for (int s = 0; s < steps; s++)
        {
            Vector3 before = pos;
            pos = Fp.Add(pos, step);
            for (int iter = 0; iter < ResolveIterations; iter++)
            {
                if (!physics.DeepestBlock(candidates, bodies, Segment(pos, out Vector3 top), top, Radius, mask, CapsuleCentre(before), out Contact c))
                    break;
                float depth = Radius - c.Distance;
                Vector3 n = c.Normal;
                if (n.Y >= cosSlope)
                {
                    flags |= CollisionFlags.Below;
                    // Stand on walkable ground without drifting down its slope.
                    pos = Fp.Add(pos, new Vector3(0f, depth / MathF.Max(n.Y, 1e-3f), 0f));
                }
                else
                {
                    flags |= n.Y < -0.7f ? CollisionFlags.Above : CollisionFlags.Sides;
                    pos = Fp.MulAdd(pos, n, depth);
                }
                if (n.Y >= cosSlope)
                {
                    // Ground takes the fall, not the walk.
                    if (step.Y < 0f)
                        step = new Vector3(step.X, 0f, step.Z);
                }
                else
                {
                    float into = Fp.Dot(step, n);
                    if (into < 0f)
                        step = Fp.MulAdd(step, n, -into);
                }
            }
        }
        Vector3 bottom = Segment(pos, out Vector3 top2);
        IsGrounded = physics.DeepestBlock(candidates, bodies, Fp.Sub(bottom, new Vector3(0f, SkinWidth, 0f)), Fp.Sub(top2, new Vector3(0f, SkinWidth, 0f)), Radius + 1e-4f, mask, CapsuleCentre(pos), out Contact g)
            && g.Normal.Y >= cosSlope;
        if (IsGrounded)
            flags |= CollisionFlags.Below;
        // The scratch list outlives the move: it must not keep the scene's colliders alive.
        bodies.Clear();
        Node.Position = pos;
        LastFlags = flags;
        return flags;
    }

    protected internal override void Load(ComponentReader reader)
    {
        Radius = reader.Float("radius", 0.5f);
        Height = reader.Float("height", 2f);
        Center = reader.Vector3("center");
        SkinWidth = reader.Float("skinWidth", 0.02f);
        SlopeLimit = reader.Float("slopeLimit", 45f);
        if (!(Radius > 0f) || !(Height >= 0f) || !(SkinWidth >= 0f) || !(SlopeLimit >= 0f && SlopeLimit <= 90f))
            throw reader.Error("needs a positive radius, a height and skin width of at least 0, and a slope limit of 0 to 90 degrees");
    }

    private static float CosineOf(float degrees) => MathF.Cos(degrees * (MathF.PI / 180f));

    private Vector3 CapsuleCentre(Vector3 pos) => Fp.Add(pos, Center);

    /// <summary>The capsule's core segment at node position <paramref name="pos"/>: returns the bottom point.</summary>
    private Vector3 Segment(Vector3 pos, out Vector3 top)
    {
        float half = MathF.Max((Height * 0.5f) - Radius, 0f);
        Vector3 c = CapsuleCentre(pos);
        top = new Vector3(c.X, c.Y + half, c.Z);
        return new Vector3(c.X, c.Y - half, c.Z);
    }
}
