using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Utility;

/// <summary>
/// Colour blocks for the button of its node (or of "target"): "colors" holds five colours of four numbers 0–1 per
/// name (normal, highlighted, pressed, selected, disabled); "multipliers" and "fades" optionally one number per name.
/// </summary>
public sealed class ButtonStyleComponent : LoadedStyleComponent<ButtonColors, ButtonStyle>
{
    public UiButton? Button => Target.GetComponent<UiButton>();

    protected override void Apply(ButtonColors value)
    {
        if (Button is { } button)
            button.Colors = value;
    }

    protected override void Load(ComponentReader reader) => LoadSheet(reader, n => new ButtonStyle(n), (reader, names) =>
    {
        float[] flat = reader.Floats("colors");
        if (flat.Length != names.Length * 20)
            throw reader.Error("'colors' must hold five colours of four numbers (normal, highlighted, pressed, selected, disabled) for each name of 'styles'");
        UiRead.InUnit(reader, "colors", flat);
        float[] multipliers = reader.Floats("multipliers"), fades = reader.Floats("fades");
        if (multipliers.Length is not 0 && multipliers.Length != names.Length || fades.Length is not 0 && fades.Length != names.Length)
            throw reader.Error("'multipliers' and 'fades' hold one number for each name of 'styles' when given");
        Vector4 At(int i, int c) => new(flat[(20 * i) + (4 * c)], flat[(20 * i) + (4 * c) + 1], flat[(20 * i) + (4 * c) + 2], flat[(20 * i) + (4 * c) + 3]);
        return [.. names.Select((_, i) => new ButtonColors(At(i, 0), At(i, 1), At(i, 2), At(i, 3), At(i, 4),
            multipliers.Length == 0 ? 1f : multipliers[i], fades.Length == 0 ? 0.1f : fades[i]))];
    });
}
