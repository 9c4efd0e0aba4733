// A status effect's lasting look on a creature, or the flash when one lands.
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

/// <summary>A status effect's lasting look on a creature, or the flash when one lands.</summary>
public sealed class EffectFxBehavior : TimedDisposeFxBehavior
{
    public ParticleSystem? System { get; private set; }

    public void Play()
    {
        Node.SetActive(true);
        System?.Play();
    }

    public void Stop() => System?.Stop();

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        System = reader.Ref<ParticleSystem>("system");
    }
}
