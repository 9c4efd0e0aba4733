using System.Numerics;
using Engine.Scene;

namespace Engine.Raylib.Render;

/// <summary>
/// A colour material with named properties: textures by property name (for example "_HoloTexture") and floats by name.
/// One material may be shared by every renderer of a template component.
/// </summary>
public sealed partial class RenderMaterial
{
    private readonly Dictionary<string, string?> _textures = new(StringComparer.Ordinal);

    private Vector4 _color = Vector4.One;
    private float _emission;

    public Vector4 Color
    {
        get => _color;
        set
        {
            if (!value.Equals(_color))
                Changed();
            _color = value;
        }
    }

    /// <summary>How much of its own colour the material shows without light (0: all from the light).</summary>
    public float Emission
    {
        get => _emission;
        set
        {
            if (BitConverter.SingleToInt32Bits(value) != BitConverter.SingleToInt32Bits(_emission))
                Changed();
            _emission = value;
        }
    }

    public IReadOnlyCollection<string> TexturePropertyNames => _textures.Keys;

    public bool HasProperty(string name) => _textures.ContainsKey(name) || HasProperty(ShaderPropertyIds.PropertyToId(name));

    public string? GetTexture(string name) => _textures.TryGetValue(name, out string? t) ? t : null;

    public void SetTexture(string name, string? texture)
    {
        if (!_textures.TryGetValue(name, out string? was) || was != texture)
            Changed();
        _textures[name] = texture;
    }

    public float GetFloat(string name) => GetFloat(ShaderPropertyIds.PropertyToId(name));

    public void SetFloat(string name, float value) => SetFloat(ShaderPropertyIds.PropertyToId(name), value);

    public RenderMaterial Clone()
    {
        var copy = new RenderMaterial { Color = Color, Emission = Emission };
        foreach ((string k, string? v) in _textures)
            copy._textures[k] = v;
        CopySurfaceTo(copy);
        return copy;
    }
}
