// What a creature body's render effect controllers read of it.
// and the spawn look, each answering its material manager's events.
using Engine.Scene;

namespace Render.Effects;

/// <summary>Shader property ids and keywords the body looks write.</summary>
public static class BodyLookProperties
{
    /// <summary>
    /// VorkDistanceLODController switches this and LIGHTS_KEYWORD in opposite directions: when the
    /// simple view goes on, the vertex lights go off. Change one only together with the other.
    /// </summary>
    public const string SIMPLE_VIEW_KEYWORD = "_SIMPLE_VIEW";
    public const string LIGHTS_KEYWORD = "VERTEXLIGHT_ON";
    /// <summary>
    /// The constant's name differs from the shader's word here; the string is what reaches the
    /// materials, so it must match the shader exactly.
    /// </summary>
    public const string VORK_SAFE_ZONE_EFFECT_KEYWORD = "_DARK_ZONE_EFFECT";
    public const string VORK_SPAWN_EFFECT_KEYWORD = "_SPAWN_EFFECT";

    /// <summary>
    /// Each id in this list is looked up by name once, when the class is initialised, so per-frame
    /// writes pass an int. This one is written only while the coefficient is above 0: at distance
    /// 45 in a range of 30 to 60 it is 0.5. In the simple view the last written value stays.
    /// </summary>
    public static readonly int LODCoef = ShaderPropertyIds.PropertyToId("_LODCoef");
    public static readonly int OutlineColor = ShaderPropertyIds.PropertyToId("_OutlineColor");
    public static readonly int OutlineAlpha = ShaderPropertyIds.PropertyToId("_OutlineAlpha");
    public static readonly int OutlineWidth = ShaderPropertyIds.PropertyToId("_OutlineWidth");
    public static readonly int DarkZoneOutColor = ShaderPropertyIds.PropertyToId("_DarkZoneOutColor");
    public static readonly int DarkZonesCenter = ShaderPropertyIds.PropertyToId("_DarkZonesCenter");
    public static readonly int ProjectionAlpha = ShaderPropertyIds.PropertyToId("_ProjectionAlpha");
    public static readonly int DistanceAlpha = ShaderPropertyIds.PropertyToId("_DistanceAlpha");
    public static readonly int ProjectionColor = ShaderPropertyIds.PropertyToId("_ProjectionColor");
    public static readonly int ZFailLineSize = ShaderPropertyIds.PropertyToId("_ZFailLineSize");
    public static readonly int SpawnAnimationCenter = ShaderPropertyIds.PropertyToId("_Spawn_Animation_Center");
    public static readonly int HalogramAlpha = ShaderPropertyIds.PropertyToId("_HalogramAlpha");
    public static readonly int ElectricAlpha = ShaderPropertyIds.PropertyToId("_ElectricAlpha");
    /// <summary>
    /// Starts with a small v after the underscore, unlike the next name; the two strings name
    /// different properties.
    /// </summary>
    public static readonly int VorkProgressTime = ShaderPropertyIds.PropertyToId("_vorkProgressTime");
    public static readonly int VorkProgress = ShaderPropertyIds.PropertyToId("_VorkProgress");
    public static readonly int VorkAlpha = ShaderPropertyIds.PropertyToId("_VorkAlpha");
    public static readonly int WireAlpha = ShaderPropertyIds.PropertyToId("_WireAlpha");
    /// <summary>
    /// This name and the next have no leading underscore, unlike the others; adding one would
    /// address another property.
    /// </summary>
    public static readonly int MySrcMode = ShaderPropertyIds.PropertyToId("MySrcMode");
    public static readonly int MyDstMode = ShaderPropertyIds.PropertyToId("MyDstMode");
    public static readonly int WireEdgeColor = ShaderPropertyIds.PropertyToId("_WIRE_Edge_Color");
    public static readonly int ElectroLineColor = ShaderPropertyIds.PropertyToId("_Electro_Line_Color");
    /// <summary>
    /// The shader's name carries a Vork prefix that the field leaves out, as does the next one.
    /// </summary>
    public static readonly int EmersionLightColor = ShaderPropertyIds.PropertyToId("_VorkEmersionLightColor");
    public static readonly int EmersionArcColor = ShaderPropertyIds.PropertyToId("_VorkEmersionArcColor");
    /// <summary>
    /// AvatarMaterialUpdater.Begin writes this right after the body's materials are collected.
    /// </summary>
    public static readonly int TeamColor = ShaderPropertyIds.PropertyToId("_TeamColor");
}
