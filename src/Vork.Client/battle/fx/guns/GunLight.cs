// The gun's two lights.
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

/// <summary>The gun's two lights: green while the weapon can shoot, red while it cannot.</summary>
public sealed class GunLight : NodeComponent
{
    public SceneNode? GreenLight { get; private set; }

    public SceneNode? RedLight { get; private set; }

    protected override void Load(ComponentReader reader)
    {
        GreenLight = reader.Node("greenLight");
        RedLight = reader.Node("redLight");
    }
}
