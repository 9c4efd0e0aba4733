// A plasma lance in flight.
using System.Numerics;
using Engine.Raylib.Render;
using Engine.Scene;
using Entity = Vork.Common.Projectiles.Ecs.Entity;
using GameState = Vork.Common.GameState;
using PlasmaLance = Vork.Common.Projectiles.Components.PlasmaLance;
using Projectile = Vork.Common.Projectiles.Components.Projectile;

namespace Client.Scripts.View.Effects;

/// <summary>
/// A plasma lance in flight: its head is the projectile, its body (<see cref="Bullet"/>, one unit long along its up
/// axis) stretches back from the head to the lance's tail, the line runs from head to tail, and the body's particles
/// fly at the lance's length per second.
/// </summary>
public sealed class PlasmaLanceBullet : ProjectileBehavior
{
    private readonly List<ParticleSystem> _particleSystems = [];

    public SceneNode? Bullet { get; private set; }

    public LineRenderer? LineFx { get; private set; }

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    /// <summary>The lance's length shown last.</summary>
    public float Length { get; private set; }

    public override void UpdateProjectile(GameState gs, Entity entity, in Projectile p, float t)
    {
        base.UpdateProjectile(gs, entity, p, t);
        Vector3 tail = p.Position;
        if (gs.Projectiles is { } world)
        {
            ref PlasmaLance lance = ref world.GetTable<PlasmaLance>().FindComponent(entity, out bool found);
            if (found)
                tail = lance.TailPosition;
        }
        Show(p.Position, tail);
    }

    /// <summary>The lance from <paramref name="head"/> back to <paramref name="tail"/>.</summary>
    public void Show(Vector3 head, Vector3 tail)
    {
        Length = Vector3.Distance(head, tail);
        if (Bullet is { } bullet)
        {
            bullet.LocalScale = new Vector3(1f, Length, 1f);
            bullet.Position = tail;
        }
        if (LineFx is { } line)
        {
            line.SetPositionCount(2);
            line.SetPosition(0, head);
            line.SetPosition(1, tail);
        }
        for (int i = 0; i < _particleSystems.Count; i++)
            _particleSystems[i].StartSpeed = Length;
    }

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        Bullet = reader.Node("bullet");
    }

    protected override void Awake()
    {
        LineFx = Node.GetComponent<LineRenderer>();
        _particleSystems.Clear();
        Bullet?.GetComponentsInChildren(_particleSystems, includeInactive: true);
    }
}
