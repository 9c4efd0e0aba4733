// The colours of the capture projectors, towers and weak spots.
// zones and destructibles.
using System.Numerics;

namespace Client.Scripts.Behaviours;

/// <summary>The colours of the capture projectors, towers and weak spots.</summary>
public sealed record CaptureProjectorColors
{
    public static CaptureProjectorColors Default { get; } = new();

    public Vector4 ProjectorNeutralColor { get; init; } = new(0.85f, 0.85f, 0.8f, 1f);
    public Vector4 ProjectorAllyColor { get; init; } = new(0.2f, 0.55f, 1f, 1f);
    public Vector4 ProjectorEnemyColor { get; init; } = new(1f, 0.3f, 0.22f, 1f);
    public Vector4 WeakSpotAllyColor { get; init; } = new(0.3f, 0.7f, 1f, 1f);
    public Vector4 WeakSpotEnemyColor { get; init; } = new(1f, 0.4f, 0.25f, 1f);
    public Vector4 GlowSpotAllyColor { get; init; } = new(0.45f, 0.8f, 1f, 1f);
    public Vector4 GlowSpotEnemyColor { get; init; } = new(1f, 0.55f, 0.35f, 1f);
    public Vector4 WeakSpotAllyLightColor { get; init; } = new(0.4f, 0.7f, 1f, 1f);
    public Vector4 WeakSpotEnemyLightColor { get; init; } = new(1f, 0.5f, 0.3f, 1f);

    /// <summary>The tower body's colour for an owner state (neutral towers stay stone grey).</summary>
    public Vector4 TowerColor(CaptureVisualState state) => state switch
    {
        CaptureVisualState.CapturedByAlly => ProjectorAllyColor,
        CaptureVisualState.CapturedByEnemy => ProjectorEnemyColor,
        _ => new Vector4(0.66f, 0.7f, 0.77f, 1f),
    };

    public Vector4 ProjectorColor(CaptureVisualState state) => state switch
    {
        CaptureVisualState.CapturedByAlly => ProjectorAllyColor,
        CaptureVisualState.CapturedByEnemy => ProjectorEnemyColor,
        _ => ProjectorNeutralColor,
    };
}
