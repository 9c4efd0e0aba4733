// A laid mine.
using System.Numerics;
using Engine.Raylib.Render;
using Engine.Scene;

namespace Client.Scripts.View.Effects;

/// <summary>A laid mine: shown armed where it lies, exploding when it goes away.</summary>
public sealed class ExplosiveMine : TimedDisposeFxBehavior
{
    public ParticleSystem? Explosion { get; private set; }

    public SceneNode? Body { get; private set; }

    public Vector3 Position => Node.Position;

    public float ExplosionRadius { get; private set; }

    public bool Detonated { get; private set; }

    /// <summary>
    /// Instances are reused, so this undoes what DetonateMine left behind: the flag is cleared and
    /// the hidden body shown again. The pool hands the node out inactive, so it is activated last,
    /// once in place.
    /// </summary>
    public void InitMine(Vector3 position, float explosionRadius)
    {
        Node.Position = position;
        ExplosionRadius = explosionRadius;
        Detonated = false;
        Body?.SetActive(true);
        Node.SetActive(true);
    }

    public void DetonateMine()
    {
        Detonated = true;
        // Only the body is hidden; the node stays active so the explosion can play until the pool
        // takes it back.
        Body?.SetActive(false);
        Explosion?.Play();
    }

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        Explosion = reader.Ref<ParticleSystem>("explosion");
        Body = reader.Node("body");
    }
}
