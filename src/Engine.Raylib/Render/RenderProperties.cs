/*
 * Turns shader property names into integer ids once, when the class is first used, so per-draw
 * material lookups pass an int instead of a string. SceneRenderer.SetMaterial and SetRipple use
 * the ids to read a material's values, supply fallbacks for many that are absent, and copy them
 * into uniforms. Some values also steer the frame, deciding whether a renderer gets a rim or
 * see-through pass.
 */
using Engine.Scene;

namespace Engine.Raylib.Render;

/// <summary>The shader properties the scene renderer reads from a material's bag.</summary>
public static class RenderProperties
{
    public static readonly int TeamColor = ShaderPropertyIds.PropertyToId("_TeamColor");
    public static readonly int Alpha = ShaderPropertyIds.PropertyToId("_Alpha");
    public static readonly int LodCoef = ShaderPropertyIds.PropertyToId("_LODCoef");
    public static readonly int OutlineColor = ShaderPropertyIds.PropertyToId("_OutlineColor");
    /// <summary>
    /// The rim pass runs only above 0.001, and an absent value counts as 0 there.
    /// </summary>
    public static readonly int OutlineAlpha = ShaderPropertyIds.PropertyToId("_OutlineAlpha");
    /// <summary>
    /// Scales the rim's push in metres, 0.03 + 0.12 * width: the fallback 0.2 gives 0.054. Culling
    /// grows the bounds by the same push.
    /// </summary>
    public static readonly int OutlineWidth = ShaderPropertyIds.PropertyToId("_OutlineWidth");
    public static readonly int ProjectionColor = ShaderPropertyIds.PropertyToId("_ProjectionColor");
    /// <summary>
    /// On lit shaders a value above 0.001 queues the see-through pass; on unlit ones it multiplies
    /// Alpha instead.
    /// </summary>
    public static readonly int ProjectionAlpha = ShaderPropertyIds.PropertyToId("_ProjectionAlpha");
    public static readonly int DistanceAlpha = ShaderPropertyIds.PropertyToId("_DistanceAlpha");
    /// <summary>
    /// Sent, like the Vork, halogram, emersion and wire values, only when the material has the
    /// spawn keyword.
    /// </summary>
    public static readonly int SpawnCenter = ShaderPropertyIds.PropertyToId("_Spawn_Animation_Center");
    public static readonly int VorkAlpha = ShaderPropertyIds.PropertyToId("_VorkAlpha");
    public static readonly int VorkProgress = ShaderPropertyIds.PropertyToId("_VorkProgress");
    public static readonly int HalogramAlpha = ShaderPropertyIds.PropertyToId("_HalogramAlpha");
    public static readonly int EmersionColor = ShaderPropertyIds.PropertyToId("_VorkEmersionLightColor");
    public static readonly int WireColor = ShaderPropertyIds.PropertyToId("_WIRE_Edge_Color");
    public static readonly int DarkZoneColor = ShaderPropertyIds.PropertyToId("_DarkZoneOutColor");
    public static readonly int SectorAngle = ShaderPropertyIds.PropertyToId("_SectorAngle");
    public static readonly int SectorMinRadius = ShaderPropertyIds.PropertyToId("_SectorMinRadius");
    public static readonly int SectorMaxRadius = ShaderPropertyIds.PropertyToId("_SectorMaxRadius");
    /// <summary>
    /// Replaces the albedo colour when set, and wins over IndicatorColor.
    /// </summary>
    public static readonly int SectorColor = ShaderPropertyIds.PropertyToId("_SectorProjectionColor");
    public static readonly int Center = ShaderPropertyIds.PropertyToId("_Center");
    /// <summary>
    /// At 0 or more it overrides SectorAngle, clamped to 1 and times 360: 0.25 gives 90 degrees.
    /// Absent reads as -1, which keeps SectorAngle.
    /// </summary>
    public static readonly int IndicatorLevel = ShaderPropertyIds.PropertyToId("_IndicatorLevel");
    public static readonly int IndicatorColor = ShaderPropertyIds.PropertyToId("_IndicatorColor");
    public static readonly int Radius = ShaderPropertyIds.PropertyToId("_Radius");
    public static readonly int FluidFrequency = ShaderPropertyIds.PropertyToId("_FluidFrequency");
    public static readonly int WaveSpeed = ShaderPropertyIds.PropertyToId("_ElectricShock_WAVE_Speed1");
    public static readonly int WaveLineWidth = ShaderPropertyIds.PropertyToId("_ElectricShock_WAVE_Line_Width");
    public static readonly int WaveArcWidth = ShaderPropertyIds.PropertyToId("_ElectricShock_WAVE_Arc_Width");
    public static readonly int ShockEdgeColor = ShaderPropertyIds.PropertyToId("_ElectricShock_WIRE_Edge_Color");
    public static readonly int LineSize = ShaderPropertyIds.PropertyToId("_LineSize");
    public static readonly int LineAlpha = ShaderPropertyIds.PropertyToId("_LineAlpha");
    /// <summary>
    /// When absent, the wall's line takes the material's own colour at full alpha.
    /// </summary>
    public static readonly int InZoneColor = ShaderPropertyIds.PropertyToId("_InZoneColor");
    public static readonly int ShockLineColor = ShaderPropertyIds.PropertyToId("_ElectricShock_Electro_Line_Color");
}
