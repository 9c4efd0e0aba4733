// A flare rising on lava.
using System.Numerics;
using Engine.Raylib.Render;
using Engine.Scene;

namespace Render.Effects;

/// <summary>
/// A flare rising on lava: its renderer's own material carries its alpha, birth time, radius and centre for the flare
/// shader, and its light glows with its alpha and reaches as far as its radius allows.
/// </summary>
public sealed class LavaFluidView : NodeComponent
{
    public static readonly int AnimationTime = ShaderPropertyIds.PropertyToId("_AnimationTime");
    public static readonly int Alpha = ShaderPropertyIds.PropertyToId("_Alpha");
    public static readonly int FluidsRadius = ShaderPropertyIds.PropertyToId("_FluidsRadius");
    public static readonly int Center = ShaderPropertyIds.PropertyToId("_Center");

    /// <summary>
    /// Centre taken when a flare is born; it reaches the material only with the next SetFlareAlpha
    /// call.
    /// </summary>
    private Vector4 _pendingCenter;

    public float FlareLightRadiusMultiplicator { get; private set; } = 7f;

    public float FlareLightIntencityMultiplicator { get; private set; } = 20f;

    public MeshRenderer? FluidFlareView { get; private set; }

    public PointLight? FluidLight { get; private set; }

    /// <summary>
    /// LavaView calls this on each step of a live flare with twice its curve value, so alpha runs
    /// from 0 to 2 and the light peaks at 2 * 20 = 40 with the default multiplier.
    /// </summary>
    public void SetFlareAlpha(float alpha)
    {
        if (FluidFlareView?.Material is { } m)
        {
            m.SetFloat(Alpha, alpha);
            m.SetVector(Center, _pendingCenter);
        }
        if (FluidLight is { } light)
            light.Intensity = alpha * FlareLightIntencityMultiplicator;
    }

    /// <summary>
    /// Call this after moving the node, as LavaView.AddFlare does, because the centre is read from
    /// its position here and does not follow later moves. The time is LavaView's summed step time
    /// at birth, not the flare's age. A radius of 1.2 gives a light range of 8.4 by default.
    /// </summary>
    public void SetFlareBornTimeRadius(float time, float radius)
    {
        _pendingCenter = new Vector4(Node.Position, 0f);
        if (FluidFlareView?.Material is { } m)
        {
            m.SetFloat(AnimationTime, time);
            m.SetFloat(FluidsRadius, radius);
        }
        if (FluidLight is { } light)
            light.Range = radius * FlareLightRadiusMultiplicator;
    }

    protected override void Load(ComponentReader reader)
    {
        FlareLightRadiusMultiplicator = reader.Float("flareLightRadiusMultiplicator", 7f);
        FlareLightIntencityMultiplicator = reader.Float("flareLightIntencityMultiplicator", 20f);
        FluidFlareView = reader.Ref<MeshRenderer>("fluidFlareView");
        FluidLight = reader.Ref<PointLight>("fluidLight");
    }

    protected override void Awake()
    {
        // References set by Load win; otherwise the children are searched, inactive ones included.
        // Whatever stays null is skipped by the setters.
        FluidFlareView ??= Node.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        FluidLight ??= Node.GetComponentInChildren<PointLight>(includeInactive: true);
    }
}
