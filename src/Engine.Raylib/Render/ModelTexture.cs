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
    private BackgroundQuad? _backgroundDrawer;

    public SceneNode Root { get; } = root ?? throw new ArgumentNullException(nameof(root));

    public CameraView Camera { get; } = camera ?? throw new ArgumentNullException(nameof(camera));

    /// <summary>The element that shows the texture; its rectangle sets the size and the background's part.</summary>
    public RectTransform? Foreground { get; set; }

    /// <summary>The screen's background image drawn behind the model; none for a clear texture.</summary>
    public UiImage? Background { get; set; }

    /// <summary>
    /// The quad the background is drawn through, corners (−1, −1) to (1, 1) over the whole texture with the picture's
    /// corners (0, 0) to (1, 1); none draws no background.
    /// </summary>
    public IndexedMesh? BackgroundMesh { get; set; }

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
        _backgroundDrawer?.Dispose();
        _backgroundDrawer = null;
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

    // The background's part under the element, drawn through the background quad over the whole texture: its
    // picture's coordinates run from the element's bottom-left corner to its top-right one as the element lies on the
    // background (the texture is shown flipped, so its top row is the element's top), tinted by the image's colour; a
    // plain image is its colour. Where the element reaches past the background, the background leaves the texture clear.
    private void DrawBackground(UiAssets assets)
    {
        if (BackgroundMesh is null || Background is not { Rect: { } back } image || Foreground is not { } front)
            return;
        UiRect b = back.ScreenRect;
        UiRect f = front.ScreenRect;
        if (b.Width <= 0f || b.Height <= 0f || f.Width <= 0f || f.Height <= 0f)
            return;
        Texture2D? picture = null;
        if (image.Image is { } key)
        {
            try
            {
                picture = assets.Texture(key);
            }
            catch (UiAssetException)
            {
                // The UI renderer reports a missing image once; its colour alone stands in for it here.
            }
        }
        var mapping = new Vector4((f.X - b.X) / b.Width, (f.Bottom - b.Y) / b.Height, f.Width / b.Width, -f.Height / b.Height);
        (_backgroundDrawer ??= new BackgroundQuad()).Draw(BackgroundMesh, picture, UiRenderer.ToColor(image.Color), mapping);
    }
}
