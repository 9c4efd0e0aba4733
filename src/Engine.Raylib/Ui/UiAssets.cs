// The fonts and images the UI draws with, loaded once from the bytes of their assets.
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Ui;

/// <summary>
/// The Raylib fonts and textures of the UI, made on first use on the window's thread and kept until
/// <see cref="Dispose"/>. A font is rasterised once at <see cref="FontBaseSize"/> pixels for Latin and Cyrillic
/// letters and drawn scaled, smoothed. A missing or broken font or image throws <see cref="UiAssetException"/>
/// naming it.
/// </summary>
public sealed class UiAssets : IDisposable
{
    public const int FontBaseSize = 64;

    private readonly IUiAssetSource _source;
    private readonly Dictionary<string, Font> _fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private Shader? _grayscale;
    private bool _grayscaleFailed;

    // Raylib's own 2D vertex stage feeds it: the texel times the tint, turned to its luma (Rec. 601 weights).
    private const string GrayscaleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(g, g, g, c.a);
        }
        """;

    public UiAssets(IUiAssetSource source, string defaultFont)
    {
        _source = source ?? throw new ArgumentNullException(nameof(source));
        ArgumentException.ThrowIfNullOrEmpty(defaultFont);
        DefaultFont = defaultFont;
    }

    public string DefaultFont { get; }

    /// <summary>The letters every font is made with: printable ASCII, Latin-1, Cyrillic and the typographic signs the texts use (dashes, quotes, bullet, ellipsis, rouble, numero).</summary>
    public static int[] Codepoints { get; } = MakeCodepoints();

    public Font Font(string? key)
    {
        key ??= DefaultFont;
        if (_fonts.TryGetValue(key, out Font font))
            return font;
        byte[] bytes = _source.Read(key) ?? throw new UiAssetException($"The UI font '{key}' was not found.");
        string type = Path.GetExtension(key).ToLowerInvariant();
        if (type is not (".ttf" or ".otf"))
            throw new UiAssetException($"The UI font '{key}' is not a TTF or OTF file.");
        font = RaylibApi.LoadFontFromMemory(type, bytes, FontBaseSize, Codepoints, Codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
            throw new UiAssetException($"The UI font '{key}' could not be read.");
        RaylibApi.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts.Add(key, font);
        return font;
    }

    public Texture2D Texture(string key)
    {
        if (_textures.TryGetValue(key, out Texture2D texture))
            return texture;
        byte[] bytes = _source.Read(key) ?? throw new UiAssetException($"The UI image '{key}' was not found.");
        Image image = RaylibApi.LoadImageFromMemory(".png", bytes);
        if (image.Width == 0)
            throw new UiAssetException($"The UI image '{key}' is not a readable PNG.");
        texture = RaylibApi.LoadTextureFromImage(image);
        RaylibApi.UnloadImage(image);
        RaylibApi.SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures.Add(key, texture);
        return texture;
    }

    /// <summary>The shader that draws in grey, compiled on first use; throws when the window cannot compile it.</summary>
    public unsafe Shader Grayscale()
    {
        if (_grayscale is { } made)
            return made;
        if (_grayscaleFailed)
            throw new UiAssetException("The UI's grayscale shader could not be compiled.");
        byte[] source = System.Text.Encoding.UTF8.GetBytes(GrayscaleFragment + "\0");
        Shader shader;
        fixed (byte* fragment = source)
            shader = RaylibApi.LoadShaderFromMemory(null, (sbyte*)fragment);
        // A failed compile falls back to raylib's default shader, which would draw in colour.
        if (!RaylibApi.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            _grayscaleFailed = true;
            throw new UiAssetException("The UI's grayscale shader could not be compiled.");
        }
        _grayscale = shader;
        return shader;
    }

    public void Dispose()
    {
        if (_grayscale is { } shader)
            RaylibApi.UnloadShader(shader);
        _grayscale = null;
        foreach (Font font in _fonts.Values)
            RaylibApi.UnloadFont(font);
        foreach (Texture2D texture in _textures.Values)
            RaylibApi.UnloadTexture(texture);
        _fonts.Clear();
        _textures.Clear();
    }

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
            list.Add(c);
        for (int c = 160; c < 256; c++)
            list.Add(c);
        for (int c = 0x400; c < 0x460; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20BD, 0x2116]);
        return [.. list];
    }
}
