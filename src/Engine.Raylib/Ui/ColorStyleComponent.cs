using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Utility;

/// <summary>
/// Colours for the graphic of its node (or the node named by "target"). The layout gives the sheet's name ("sheet",
/// the state it is picked by; the node's name when absent), its entry names ("styles", comma-separated, in the state's
/// order) and their colours ("colors", four numbers 0–1 per name), or names a shared sheet and gives neither;
/// "selected" names the entry applied at build time.
/// </summary>
public sealed class ColorStyleComponent : LoadedStyleComponent<Vector4, ColorStyle>
{
    /// <summary>The graphic the colours go to (none when the node has none).</summary>
    public UiGraphic? Graphic => Target.GetComponent<UiGraphic>();

    protected override void Apply(Vector4 value)
    {
        if (Graphic is { } graphic)
            graphic.Color = value;
    }

    protected override void Load(ComponentReader reader) => LoadSheet(reader, n => new ColorStyle(n), (reader, names) =>
    {
        float[] flat = reader.Floats("colors");
        if (flat.Length != names.Length * 4)
            throw reader.Error("'colors' must hold four numbers (red, green, blue, alpha from 0 to 1) for each name of 'styles'");
        UiRead.InUnit(reader, "colors", flat);
        return [.. names.Select((_, i) => new Vector4(flat[4 * i], flat[(4 * i) + 1], flat[(4 * i) + 2], flat[(4 * i) + 3]))];
    });
}
