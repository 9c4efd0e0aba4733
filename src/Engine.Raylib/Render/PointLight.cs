using System.Numerics;
using Engine.Scene;

namespace Engine.Raylib.Render;

/// <summary>A point light at its node: colour, intensity and range; the renderer lights with the four nearest the camera.</summary>
public sealed class PointLight : NodeComponent
{
    public const int MaxLights = 4;

    public Vector4 Color { get; set; } = Vector4.One;

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 6f;

    public bool Enabled { get; set; } = true;

    protected override void Load(ComponentReader reader)
    {
        Color = Ui.UiRead.Color(reader, "color", Vector4.One);
        Intensity = reader.Float("intensity", 1f);
        Range = reader.Float("range", 6f);
        if (Range <= 0f || Intensity < 0f)
            throw reader.Error("'range' must be positive and 'intensity' not negative");
    }
}
