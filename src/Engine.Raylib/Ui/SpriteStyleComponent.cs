using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Utility;

/// <summary>Sprites for the image of its node (or of "target"): "sprites" holds one asset key per name, "-" for a plain fill.</summary>
public sealed class SpriteStyleComponent : LoadedStyleComponent<SpriteSettings, SpriteStyle>
{
    public UiImage? Image => Target.GetComponent<UiImage>();

    protected override void Apply(SpriteSettings value)
    {
        if (Image is { } image)
            image.Image = value.Sprite;
    }

    protected override void Load(ComponentReader reader) =>
        LoadSheet(reader, n => new SpriteStyle(n), (reader, names) => [.. Items(reader, "sprites", names.Length).Select(s => new SpriteSettings(s))]);
}
