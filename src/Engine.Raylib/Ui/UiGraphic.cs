// What the UI draws: coloured or textured rectangles and text.
using System.Numerics;
using Engine.Scene;

namespace Engine.Raylib.Ui;

/// <summary>Base of the drawn UI parts: a colour (its w is the alpha) and whether the part takes pointer hits.</summary>
public abstract class UiGraphic : NodeComponent
{
    private RectTransform? _rect;

    /// <summary>Red, green, blue and alpha, each 0 to 1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public float Alpha
    {
        get => Color.W;
        set => Color = new Vector4(Color.X, Color.Y, Color.Z, value);
    }

    public bool RaycastTarget { get; set; } = true;

    public bool Enabled { get; set; } = true;

    /// <summary>The rectangle of the graphic's node.</summary>
    public RectTransform? Rect => _rect ??= Node.GetComponent<RectTransform>();

    protected void LoadGraphic(ComponentReader reader, bool raycastByDefault)
    {
        Color = UiRead.Color(reader, "color", Vector4.One);
        RaycastTarget = reader.Bool("raycastTarget", raycastByDefault);
        if (reader.Has("alpha"))
        {
            Alpha = reader.Float("alpha");
            UiRead.InUnit(reader, "alpha", Alpha);
        }
    }

    protected override void Validate(ComponentReader reader)
    {
        if (Node.GetComponent<RectTransform>() is null)
            throw reader.Error("needs a RectTransform on its node");
    }
}
