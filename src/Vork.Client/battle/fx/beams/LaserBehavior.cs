// A beam hung from a gun's bone and turned at its hit point.
using System.Numerics;
using Engine.Raylib.Render;
using Engine.Scene;

namespace Client.Scripts.View.Effects;

/// <summary>
/// A beam hung from a gun's bone and turned at its hit point: <see cref="Lenght"/> is the beam's length in hundreds of
/// units, and every step scales the beam body (<see cref="Bullet"/>, built 100 units long along its forward axis) by
/// it, so the body reaches the hit point. The core line, when the template has one, runs the same length at a width
/// that does not grow with it; the weapon's charge widens it from half to full (<see cref="ApplyCharge"/>).
/// </summary>
public class LaserBehavior : FxBehavior
{
    public const float BodyLength = 100f;

    private float _startWidth;
    private float _endWidth;

    public float Lenght { get; set; } = 1f;

    public SceneNode? Bullet { get; private set; }

    public LineRenderer? Line { get; private set; }

    /// <summary>The charge the beam shows (−1 before the first).</summary>
    public float Charge { get; private set; } = -1f;

    /// <summary>The beam's tip: its own position plus its length along its forward axis.</summary>
    public Vector3 Tip => Node.TransformPoint(new Vector3(0f, 0f, Lenght * BodyLength));

    /// <summary>Shows the beam at <paramref name="charge"/> (0 to 1) of its charge.</summary>
    public void ApplyCharge(float charge)
    {
        Charge = Math.Clamp(charge, 0f, 1f);
        if (Line is { } line)
        {
            float k = 0.5f + (0.5f * Charge);
            line.StartWidth = _startWidth * k;
            line.EndWidth = _endWidth * k;
        }
    }

    /// <summary>One frame of the beam's look.</summary>
    public virtual void Step()
    {
        if (Bullet is { } bullet)
            bullet.LocalScale = new Vector3(Lenght, Lenght, Lenght);
        if (Line is { } line)
        {
            line.SetPositionCount(2);
            line.SetPosition(0, Node.Position);
            line.SetPosition(1, Tip);
        }
    }

    protected override void Load(ComponentReader reader)
    {
        Lenght = reader.Float("lenght", 1f);
        Bullet = reader.Node("bullet");
        Line = reader.Ref<LineRenderer>("line");
        if (Line is { } line)
            (_startWidth, _endWidth) = (line.StartWidth, line.EndWidth);
    }
}
