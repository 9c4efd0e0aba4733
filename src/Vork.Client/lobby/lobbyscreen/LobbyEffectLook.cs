using System.Numerics;

namespace Client.Scripts.View;

/// <summary>
/// How a lobby model looks while an effect plays: each colour of the model is greyed by <see cref="Grey"/> (0 keeps
/// it, 1 is its grey), multiplied by <see cref="Tint"/> and lit by <see cref="Emission"/> on top of its own.
/// </summary>
public readonly record struct LobbyEffectLook(Vector4 Tint, float Grey, float Emission)
{
    public static readonly LobbyEffectLook None = new(Vector4.One, 0f, 0f);

    /// <summary>The look of each effect flag of <see cref="AnimationController.EffectFlags"/>.</summary>
    public static LobbyEffectLook Of(string flag) => flag switch
    {
        "Locked" => new(new Vector4(0.55f, 0.55f, 0.55f, 1f), 1f, 0f),
        "Gifted" => new(new Vector4(1.15f, 1.05f, 0.7f, 1f), 0f, 0.25f),
        "BeforeBuy" => new(new Vector4(0.7f, 0.7f, 0.75f, 1f), 0.5f, 0f),
        "AfterBuy" => new(new Vector4(1.1f, 1.1f, 1.1f, 1f), 0f, 0.35f),
        "LevelUp" => new(new Vector4(0.9f, 1.15f, 0.9f, 1f), 0f, 0.4f),
        "BeforeLevelUp" => new(new Vector4(0.95f, 1.05f, 0.95f, 1f), 0f, 0.15f),
        "GradeUp_B" => new(new Vector4(0.8f, 0.95f, 1.2f, 1f), 0f, 0.45f),
        "GradeUp_A" => new(new Vector4(1.2f, 0.9f, 0.7f, 1f), 0f, 0.5f),
        "BeforeGradeUp_B" => new(new Vector4(0.9f, 0.97f, 1.1f, 1f), 0f, 0.15f),
        "BeforeGradeUp_A" => new(new Vector4(1.1f, 0.95f, 0.85f, 1f), 0f, 0.15f),
        _ => None,
    };

    /// <summary>A base colour and emission as this look shows them.</summary>
    public (Vector4 Color, float Emission) Apply(Vector4 color, float emission)
    {
        float grey = (0.299f * color.X) + (0.587f * color.Y) + (0.114f * color.Z);
        var mixed = Vector4.Lerp(color, new Vector4(grey, grey, grey, color.W), Grey) * Tint;
        return (Vector4.Clamp(mixed, Vector4.Zero, Vector4.One), Math.Clamp(emission + Emission, 0f, 1f));
    }
}
