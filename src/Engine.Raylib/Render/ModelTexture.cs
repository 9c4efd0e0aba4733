// An offscreen texture that one camera draws a subtree into, with a screen background's part behind it.
using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Render;

/// <summary>
/// A render texture with depth that <see cref="Camera"/> draws the renderers under <see cref="Root"/> into (those on
/// <see cref="SceneRenderer.OffscreenLayer"/>, which the main pass leaves out). Its size is asked for by
/// <see cref="Request"/> and fixed once the element showing it (<see cref="Foreground"/>) has been laid out: the
/// resolution wide, resolution ÷ aspect high, at most <see cref="MaxHeight"/>. Behind the model it draws the part of
/// <see cref="Background"/> that lies under the element, so the model stands on the screen's own background. Raylib
/// gives a render texture no multisampling of its own, so none is asked for.
/// </summary>
public sealed class ModelTexture(SceneNode root, CameraView camera) : IUiTextureSource, IDisposable
{
    public const int MaxHeight = 2048;

    private RenderTexture2D _texture;
    private bool _loaded;
    private int _resolution;

    public SceneNode Root { get; } = root ?? throw new ArgumentNullException(nameof(root));

    public CameraView Camera { get; } = camera ?? throw new ArgumentNullException(nameof(camera));

    /// <summary>The element that shows the texture; its rectangle sets the size and the background's part.</summary>
    public RectTransform? Foreground { get; set; }

    /// <summary>The screen's background image drawn behind the model; none for a clear texture.</summary>
    public UiImage? Background { get; set; }

    /// <summary>Width of the texture asked for; 0 while none is.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Render textures made so far (each <see cref="Request"/> makes at most one).</summary>
    public int Created { get; private set; }

    /// <summary>Frames drawn into the texture.</summary>
    public int Rendered { get; private set; }

    /// <summary>
    /// The size of a texture for an element of <paramref name="width"/> × <paramref name="height"/> units: false for an
    /// element without area, such as one not laid out yet.
    /// </summary>
    public static bool TrySize(float width, float height, int resolution, out int textureWidth, out int textureHeight)
    {
        textureWidth = textureHeight = 0;
        if (!(width > 0f) || !(height > 0f) || !float.IsFinite(width) || !float.IsFinite(height) || resolution <= 0)
            return false;
        float aspect = width / height;
        float h = resolution / aspect;
        textureWidth = resolution;
        textureHeight = float.IsFinite(h) ? Math.Clamp((int)h, 1, MaxHeight) : MaxHeight;
        return true;
    }

    /// <summary>Drops the texture and asks for a new one of <paramref name="resolution"/> pixels wide, made once the element has a size.</summary>
    public void Request(int resolution)
    {
        Unload();
        Width = Height = 0;
        _resolution = resolution;
    }

    /// <summary>Fixes the asked-for size once the element has one; true when the texture has a size.</summary>
    public bool EnsureSized()
    {
        if (Width > 0)
            return true;
        if (_resolution <= 0 || Foreground is not { } rect || !TrySize(rect.Size.X, rect.Size.Y, _resolution, out int w, out int h))
            return false;
        (Width, Height) = (w, h);
        return true;
    }

    public bool TryGetTexture(UiImage image, UiAssets assets, out Texture2D texture, out bool flipped)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(assets);
        texture = default;
        flipped = true;
        if (!EnsureSized() || !RaylibApi.IsWindowReady())
            return false;
        if (!_loaded)
        {
            _texture = RaylibApi.LoadRenderTexture(Width, Height);
            RaylibApi.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
            _loaded = true;
            Created++;
        }
        SceneRenderer? renderer = image.Node.Scene?.Manager?.FindActive<SceneRenderer>() ?? Root.Scene?.Manager?.FindActive<SceneRenderer>();
        RaylibApi.BeginTextureMode(_texture);
        RaylibApi.ClearBackground(new Color(0, 0, 0, 0));
        DrawBackground(assets);
        renderer?.DrawInto(Root, Camera, Width, Height);
        RaylibApi.EndTextureMode();
        Rendered++;
        texture = _texture.Texture;
        return true;
    }

    public void Dispose()
    {
        Unload();
        Width = Height = 0;
        _resolution = 0;
    }

    private void Unload()
    {
        if (!_loaded)
            return;
        _loaded = false;
        if (RaylibApi.IsWindowReady())
            RaylibApi.UnloadRenderTexture(_texture);
    }

    // The background's part under the element, stretched over the whole texture: a PNG by its sub-rectangle, a plain
    // fill by its colour.
    private void DrawBackground(UiAssets assets)
    {
        if (Background is not { Rect: { } back } image || Foreground is not { } front)
            return;
        UiRect b = back.ScreenRect;
        UiRect f = front.ScreenRect;
        if (b.Width <= 0f || b.Height <= 0f)
            return;
        Color color = UiRenderer.ToColor(image.Color);
        var target = new Rectangle(0, 0, Width, Height);
        if (image.Image is not { } key)
        {
            RaylibApi.DrawRectangleRec(target, color);
            return;
        }
        Texture2D texture;
        try
        {
            texture = assets.Texture(key);
        }
        catch (UiAssetException)
        {
            // The UI renderer reports a missing image once; a plain fill stands in for it here.
            RaylibApi.DrawRectangleRec(target, color);
            return;
        }
        float u = texture.Width / b.Width, v = texture.Height / b.Height;
        var source = new Rectangle((f.X - b.X) * u, (f.Y - b.Y) * v, f.Width * u, f.Height * v);
        RaylibApi.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, color);
    }
}
