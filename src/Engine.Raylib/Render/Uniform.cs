/*
 * Numbers shader uniforms so that a member's value indexes `Variant.Locations`; the order must
 * follow `UniformNames`, or a value lands in another uniform.
 */
using Engine.Scene;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Render;

/// <summary>Slots of <see cref="ShaderLibrary.UniformNames"/>.</summary>
internal enum Uniform
{
    LightDirection,
    Emission,
    TeamColor,
    Alpha,
    LodCoef,
    /// <summary>
    /// w is the light's reach: at 5, a point 2 away keeps 0.6.
    /// </summary>
    LightPos,
    LightColor,
    LightCount,
    Pass,
    PassColor,
    SpawnCenter,
    VorkAlpha,
    VorkProgress,
    HalogramAlpha,
    EmersionColor,
    WireColor,
    DarkZoneColor,
    SectorAngle,
    SectorMin,
    SectorMax,
    PushOut,
    ShadowMap,
    LightVP,
    /// <summary>
    /// Only exactly 1 enables the shadow lookup.
    /// </summary>
    ShadowOn,
    ShadowBias,
    RippleCenter,
    RippleShape,
    RippleLightColor,
    RippleArcColor,
    RippleTime,
}
