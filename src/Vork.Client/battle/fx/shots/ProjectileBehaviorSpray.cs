// A spray projectile.
using System.Numerics;
using Engine.Raylib.Render;
using Engine.Scene;
using Projectile = Vork.Common.Projectiles.Components.Projectile;

namespace Client.Scripts.View.Effects;

/// <summary>
/// A spray projectile: its particles live as long as the projectile. The template's size curve and colour gradient
/// were made for particles living <see cref="DifLifeTime"/> seconds; the first projectile an instance shows rescales
/// their key times to its own lifespan (colour and alpha keys only up to <see cref="MaxScalableGrad"/>), and a pooled
/// instance keeps those curves for the projectiles after it, taking only their lifetime.
/// </summary>
public sealed class ProjectileBehaviorSpray : ProjectileBehavior
{
    public ParticleSystem? FX { get; private set; }

    public float DifLifeTime { get; private set; } = 5f;

    public float MaxScalableGrad { get; private set; } = 0.8f;

    public bool CurvesAdjusted { get; private set; }

    public override void InitProjectile(int tick, in Projectile p)
    {
        base.InitProjectile(tick, p);
        if (FX is not { } fx)
            return;
        float lifetime = p.RemainingLifespan * 0.05f;
        fx.StartLifetime = Math.Max(lifetime, 0.01f);
        if (CurvesAdjusted)
            return;
        CurvesAdjusted = true;
        float scale = DifLifeTime > 0f ? lifetime / DifLifeTime : 1f;
        var size = new Vector2[fx.SizeOverLifetime.Length];
        for (int i = 0; i < size.Length; i++)
            size[i] = fx.SizeOverLifetime[i] with { X = fx.SizeOverLifetime[i].X * scale };
        fx.SizeOverLifetime = size;
        fx.SizeMultiplier = 1f;
        var colours = new Vector4[fx.ColorKeys.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            Vector4 key = fx.ColorKeys[i];
            colours[i] = key.X <= MaxScalableGrad ? key with { X = key.X * scale } : key;
        }
        var alphas = new Vector2[fx.AlphaKeys.Length];
        for (int i = 0; i < alphas.Length; i++)
        {
            Vector2 key = fx.AlphaKeys[i];
            alphas[i] = key.X <= MaxScalableGrad ? key with { X = key.X * scale } : key;
        }
        // Keys that moved past later unmoved ones are put back in time order.
        Array.Sort(colours, static (a, b) => a.X.CompareTo(b.X));
        Array.Sort(alphas, static (a, b) => a.X.CompareTo(b.X));
        fx.ColorKeys = colours;
        fx.AlphaKeys = alphas;
    }

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        FX = reader.Ref<ParticleSystem>("fx");
        DifLifeTime = reader.Float("difLifeTime", 5f);
        MaxScalableGrad = reader.Float("maxScalableGrad", 0.8f);
        if (!(DifLifeTime > 0f))
            throw reader.Error("'difLifeTime' must be a positive number of seconds");
    }
}
