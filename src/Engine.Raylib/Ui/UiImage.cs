using System.Numerics;
using Engine.Scene;

namespace Engine.Raylib.Ui;

/// <summary>A rectangle filled with a colour, or a PNG image tinted by it; corners rounded by <see cref="Roundness"/>.</summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>The asset key of a PNG image, or none for a plain fill.</summary>
    public string? Image { get; set; }

    /// <summary>A texture made at run time, drawn in place of <see cref="Image"/> while it has one.</summary>
    public IUiTextureSource? TextureSource { get; set; }

    /// <summary>Corner rounding, 0 (square) to 1 (half the shorter side).</summary>
    public float Roundness { get; set; }

    /// <summary>How much of the image is drawn, 0 to 1, from its left edge (a progress bar's fill).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    private float _fillAmount = 1f;

    /// <summary>Width of an outline drawn in <see cref="OutlineColor"/>, in canvas units; 0 draws none.</summary>
    public float Outline { get; set; }

    public Vector4 OutlineColor { get; set; } = new(0f, 0f, 0f, 1f);

    /// <summary>The shading of the image, fill and outline: <see cref="UiMaterial.Grayscale"/> draws them in grey.</summary>
    public UiMaterial Material { get; set; }

    protected override void Load(ComponentReader reader)
    {
        LoadGraphic(reader, raycastByDefault: true);
        Image = reader.String("image");
        if (Image is { Length: 0 })
            throw reader.Error("'image' names no asset");
        Roundness = reader.Float("roundness");
        FillAmount = reader.Float("fillAmount", 1f);
        UiRead.InUnit(reader, "fillAmount", FillAmount);
        UiRead.InUnit(reader, "roundness", Roundness);
        Outline = UiRead.NonNegative(reader, "outline", 0f);
        OutlineColor = UiRead.Color(reader, "outlineColor", OutlineColor);
        Material = reader.String("material") switch
        {
            null or "default" => UiMaterial.Default,
            "grayscale" => UiMaterial.Grayscale,
            string other => throw reader.Error($"'material' is '{other}', not 'default' or 'grayscale'"),
        };
    }
}
