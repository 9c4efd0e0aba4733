// A hit or expiry effect.
using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Render;
using Engine.Scene;
using Projectile = Vork.Common.Projectiles.Components.Projectile;
using ProjectileHit = Vork.Common.Projectiles.Components.ProjectileHit;

namespace Client.Scripts.View.Effects;

/// <summary>A hit or expiry effect: placed at the point (turned along the normal when the template says so) and played.</summary>
public sealed class WeaponHitBehavior : TimedDisposeFxBehavior
{
    public ParticleSystem? System { get; private set; }

    public bool UseHitNormal { get; private set; }

    public void PlayHit(Vector3 point, Vector3 normal)
    {
        Node.Position = point;
        if (UseHitNormal)
            FxComponents.Face(Node, normal);
    }

    public void PlayHit(in ProjectileHit hit)
    {
        PlayHit(hit.HitPoint, hit.HitNormal);
        Play();
    }

    public void PlayHit(in Projectile projectile)
    {
        PlayHit(projectile.Position, Axes.Up);
        Play();
    }

    public void Play()
    {
        Node.SetActive(true);
        System?.Play();
    }

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        System = reader.Ref<ParticleSystem>("system");
        UseHitNormal = reader.Bool("useHitNormal");
    }
}
