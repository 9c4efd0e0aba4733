using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Utility;

/// <summary>
/// Colours for the graphic of its node (or the node named by "target"). The layout gives the sheet's name ("sheet",
/// the state it is picked by; the node's name when absent), its entry names ("styles", comma-separated, in the state's
/// order) and their colours ("colors", four numbers 0–1 per name); "selected" names the entry applied at build time.
/// </summary>
public sealed class ColorStyleComponent : BaseStyleComponent<Vector4, ColorStyle>
{
    private SceneNode? _target;

    /// <summary>The graphic the colours go to (none when the node has none).</summary>
    public UiGraphic? Graphic => (_target ?? Node).GetComponent<UiGraphic>();

    protected override void Apply(Vector4 value)
    {
        if (Graphic is { } graphic)
            graphic.Color = value;
    }

    protected override void Load(ComponentReader reader)
    {
        _target = reader.Node("target");
        string[] names = StringsOf(reader);
        float[] flat = reader.Floats("colors");
        if (flat.Length != names.Length * 4)
            throw reader.Error("'colors' must hold four numbers (red, green, blue, alpha from 0 to 1) for each name of 'styles'");
        UiRead.InUnit(reader, "colors", flat);
        var style = new ColorStyle(reader.String("sheet") ?? Node.Name);
        for (int i = 0; i < names.Length; i++)
            style.Add(names[i], new Vector4(flat[4 * i], flat[(4 * i) + 1], flat[(4 * i) + 2], flat[(4 * i) + 3]));
        Style = style;
        string? selected = reader.String("selected");
        if (selected is not null)
        {
            Selected = names.ToList().IndexOf(selected);
            if (Selected < 0)
                throw reader.Error($"'selected' names '{selected}', which is not one of 'styles'");
        }
    }

    protected override void Awake()
    {
        if (Selected >= 0 && Current < 0)
            ApplyStyle(Selected);
    }

    private static string[] StringsOf(ComponentReader reader)
    {
        string? joined = reader.String("styles");
        if (string.IsNullOrWhiteSpace(joined))
            throw reader.Error("needs 'styles', the entry names separated by commas");
        return joined.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
    }
}
