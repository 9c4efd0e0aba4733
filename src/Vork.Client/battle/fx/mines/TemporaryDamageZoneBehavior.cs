// The lingering effect of a temporary damage zone.
using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Render;
using Engine.Scene;
using Physics.Scripts.Objects;
using Vork.Common.WorldState;
using Entity = Vork.Common.Projectiles.Ecs.Entity;
using GameState = Vork.Common.GameState;
using PlasmaLance = Vork.Common.Projectiles.Components.PlasmaLance;
using Projectile = Vork.Common.Projectiles.Components.Projectile;
using ProjectileHit = Vork.Common.Projectiles.Components.ProjectileHit;
using ShotAudio = Client.Scripts.Audio.ShotAudio;

namespace Client.Scripts.View.Effects;

/// <summary>The lingering effect of a temporary damage zone.</summary>
public sealed class TemporaryDamageZoneBehavior : TimedDisposeFxBehavior
{
    public ParticleSystem? System { get; private set; }

    public bool IsPlaying { get; private set; }

    public void Play(Vector3 position)
    {
        Node.Position = position;
        Node.SetActive(true);
        System?.Play();
        IsPlaying = true;
    }

    public void Stop()
    {
        System?.Stop();
        IsPlaying = false;
    }

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        System = reader.Ref<ParticleSystem>("system");
    }
}
