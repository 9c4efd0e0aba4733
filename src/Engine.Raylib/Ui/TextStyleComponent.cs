using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Utility;

/// <summary>
/// Text looks for the text of its node (or of "target"): "fonts" one font asset key per name ("-" for the UI's own),
/// "materials" optionally one <see cref="FontMaterial"/> per name (Plain when absent), "sizes" and "lineSpacings" one
/// number per name (line spacing 1 when absent).
/// </summary>
public sealed class TextStyleComponent : LoadedStyleComponent<TextSetting, TextStyle>
{
    public UiText? Text => Target.GetComponent<UiText>();

    protected override void Apply(TextSetting value)
    {
        if (Text is not { } text)
            return;
        text.Font = value.Font;
        text.Material = value.FontMaterial;
        text.FontSize = value.FontSize;
        text.LineSpacing = value.LineSpacing;
    }

    protected override void Load(ComponentReader reader) => LoadSheet(reader, n => new TextStyle(n), (reader, names) =>
    {
        string?[] fonts = Items(reader, "fonts", names.Length);
        FontMaterial[] materials = reader.String("materials") is null ? new FontMaterial[names.Length]
            : [.. Items(reader, "materials", names.Length).Select(m => m is null ? FontMaterial.Plain
                : Enum.TryParse(m, ignoreCase: false, out FontMaterial material) && Enum.IsDefined(material) ? material
                : throw reader.Error($"'materials' names '{m}', which is not one of {string.Join(", ", Enum.GetNames<FontMaterial>())}"))];
        float[] sizes = reader.Floats("sizes"), spacings = reader.Floats("lineSpacings");
        if (sizes.Length != names.Length || spacings.Length is not 0 && spacings.Length != names.Length)
            throw reader.Error("'sizes' (and 'lineSpacings' when given) hold one number for each name of 'styles'");
        if (sizes.Any(s => s <= 0f) || spacings.Any(s => s <= 0f))
            throw reader.Error("text sizes and line spacings are above 0");
        return [.. names.Select((_, i) => new TextSetting(fonts[i], materials[i], sizes[i], spacings.Length == 0 ? 1f : spacings[i]))];
    });
}
