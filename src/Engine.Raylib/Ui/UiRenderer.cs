// Draws a laid-out canvas with Raylib: images, fills, outlines and text, clipped by scroll views.
using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Ui;

/// <summary>
/// Draws the draw list of a canvas in order. Nothing is allocated per frame: text is drawn from the UTF-8 bytes its
/// component keeps. A missing image is drawn as its colour after one error naming it. A turned node (its
/// <see cref="RectTransform.WorldRotation"/>) draws its image, fill, outline and text turned about its pivot; a rounded
/// fill keeps its corners upright (a circle looks the same at any angle).
/// </summary>
public sealed class UiRenderer
{
    // raylib's own gap between the lines of a text, in pixels.
    private const int DefaultLineGap = 2;

    private readonly UiAssets _assets;
    private readonly Action<string> _error;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public UiRenderer(UiAssets assets, Action<string> error)
    {
        _assets = assets ?? throw new ArgumentNullException(nameof(assets));
        _error = error ?? throw new ArgumentNullException(nameof(error));
    }

    public UiAssets Assets => _assets;

    /// <summary>Graphics drawn in the last call.</summary>
    public int Drawn { get; private set; }

    public void Draw(Canvas canvas)
    {
        Drawn = 0;
        IReadOnlyList<UiDrawItem> items = canvas.DrawList;
        UiRect screen = new(0f, 0f, canvas.ScreenSize.X, canvas.ScreenSize.Y);
        UiRect clip = screen;
        for (int i = 0; i < items.Count; i++)
        {
            UiDrawItem item = items[i];
            if (item.Clip != clip)
            {
                if (clip != screen)
                    RaylibApi.EndScissorMode();
                clip = item.Clip;
                if (clip != screen)
                    RaylibApi.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            }
            RectTransform rect = item.Graphic.Rect!;
            UiRect r = rect.ScreenRect;
            if (r.Width <= 0f || r.Height <= 0f || r.Intersect(clip).Width <= 0f)
                continue;
            switch (item.Graphic)
            {
                case UiImage image:
                    DrawImage(image, rect, r, item.GroupAlpha, canvas.ScaleFactor);
                    break;
                case UiText text:
                    DrawText(text, rect, r, item.GroupAlpha, MathF.Abs(rect.WorldScale.Y));
                    break;
            }
            Drawn++;
        }
        if (clip != screen)
            RaylibApi.EndScissorMode();
    }

    /// <summary>A colour of 0–1 channels as Raylib's bytes, with an extra alpha factor.</summary>
    public static Color ToColor(Vector4 c, float alpha = 1f) =>
        new((byte)Math.Clamp(c.X * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.Y * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.Z * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.W * alpha * 255f + 0.5f, 0f, 255f));

    private void DrawImage(UiImage image, RectTransform rect, UiRect r, float groupAlpha, float scaleFactor)
    {
        if (image.Material == UiMaterial.Grayscale && TryGrayscale(out Shader grey))
        {
            RaylibApi.BeginShaderMode(grey);
            DrawShadedImage(image, rect, r, groupAlpha, scaleFactor);
            RaylibApi.EndShaderMode();
        }
        else
        {
            DrawShadedImage(image, rect, r, groupAlpha, scaleFactor);
        }
    }

    private bool TryGrayscale(out Shader shader)
    {
        try
        {
            shader = _assets.Grayscale();
            return true;
        }
        catch (UiAssetException exception)
        {
            if (_reported.Add("<grayscale>"))
                _error(exception.Message);
            shader = default;
            return false;
        }
    }

    private void DrawShadedImage(UiImage image, RectTransform rect, UiRect r, float groupAlpha, float scaleFactor)
    {
        Color color = ToColor(image.Color, groupAlpha);
        if (image.FillAmount <= 0f)
            return;
        var rectangle = new Rectangle(r.X, r.Y, r.Width * image.FillAmount, r.Height);
        float turn = rect.WorldRotation;
        if (turn != 0f && (image.Roundness <= 0f || image.Image is not null))
        {
            DrawTurnedImage(image, rect, r, rectangle, color, groupAlpha, scaleFactor);
            return;
        }
        if (image.TextureSource is { } source && source.TryGetTexture(image, _assets, out Texture2D made, out bool flipped))
        {
            float h = flipped ? -made.Height : made.Height;
            RaylibApi.DrawTexturePro(made, new Rectangle(0, 0, made.Width * image.FillAmount, h), rectangle, Vector2.Zero, 0f, color);
        }
        else if (image.Image is { } key && TryTexture(key, out Texture2D texture))
        {
            RaylibApi.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width * image.FillAmount, texture.Height), rectangle, Vector2.Zero, 0f, color);
        }
        else if (color.A > 0)
        {
            if (image.Roundness > 0f)
                RaylibApi.DrawRectangleRounded(rectangle, image.Roundness, 8, color);
            else
                RaylibApi.DrawRectangleRec(rectangle, color);
        }
        if (image.Outline > 0f)
        {
            Color outline = ToColor(image.OutlineColor, groupAlpha * image.Color.W);
            float width = MathF.Max(1f, image.Outline * scaleFactor);
            if (image.Roundness > 0f)
                RaylibApi.DrawRectangleRoundedLinesEx(rectangle, image.Roundness, 8, width, outline);
            else
                RaylibApi.DrawRectangleLinesEx(rectangle, width, outline);
        }
    }

    /// <summary>An image or a square fill turned about the node's pivot (raylib turns clockwise on the screen).</summary>
    private void DrawTurnedImage(UiImage image, RectTransform rect, UiRect r, Rectangle rectangle, Color color, float groupAlpha, float scaleFactor)
    {
        Vector2 pivot = rect.ScreenPivot;
        Vector2 origin = pivot - new Vector2(r.X, r.Y);
        var destination = new Rectangle(pivot.X, pivot.Y, rectangle.Width, rectangle.Height);
        float degrees = -rect.WorldRotation;
        if (image.Image is { } key && TryTexture(key, out Texture2D texture))
            RaylibApi.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width * image.FillAmount, texture.Height), destination, origin, degrees, color);
        else if (color.A > 0)
            RaylibApi.DrawRectanglePro(destination, origin, degrees, color);
        if (image.Outline <= 0f)
            return;
        Color outline = ToColor(image.OutlineColor, groupAlpha * image.Color.W);
        float width = MathF.Max(1f, image.Outline * scaleFactor);
        // The four corners turned about the pivot, in screen pixels (y down, so a counter-clockwise turn is negative).
        Vector2 a = Corner(pivot, new Vector2(r.X, r.Y), degrees);
        Vector2 b = Corner(pivot, new Vector2(r.X + rectangle.Width, r.Y), degrees);
        Vector2 c = Corner(pivot, new Vector2(r.X + rectangle.Width, r.Bottom), degrees);
        Vector2 d = Corner(pivot, new Vector2(r.X, r.Bottom), degrees);
        RaylibApi.DrawLineEx(a, b, width, outline);
        RaylibApi.DrawLineEx(b, c, width, outline);
        RaylibApi.DrawLineEx(c, d, width, outline);
        RaylibApi.DrawLineEx(d, a, width, outline);
    }

    private static Vector2 Corner(Vector2 pivot, Vector2 corner, float clockwiseDegrees)
    {
        float radians = clockwiseDegrees * (MathF.PI / 180f);
        (float sin, float cos) = MathF.SinCos(radians);
        Vector2 v = corner - pivot;
        return pivot + new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }

    /// <summary>
    /// Where <paramref name="text"/> puts its glyphs after the last layout, in window pixels (not turned): its measured
    /// size, shrunk to its place's width when it shrinks to fit, aligned inside its margins. Empty for an empty text.
    /// </summary>
    public unsafe UiRect TextRect(UiText text)
    {
        ArgumentNullException.ThrowIfNull(text);
        RectTransform rect = text.Rect ?? throw new InvalidOperationException($"'{text.Node.Name}' has no RectTransform.");
        if (text.Length == 0)
            return default;
        fixed (byte* bytes = text.Utf8)
        {
            (Vector2 at, Vector2 measured, _, _) = Place(text, rect.ScreenRect, MathF.Abs(rect.WorldScale.Y), (sbyte*)bytes);
            return new UiRect(at.X, at.Y, measured.X, measured.Y);
        }
    }

    private unsafe void DrawText(UiText text, RectTransform rect, UiRect r, float groupAlpha, float pixelsPerUnit)
    {
        if (text.Length == 0 || text.Alpha * groupAlpha <= 0f)
            return;
        fixed (byte* bytes = text.Utf8)
        {
            var utf8 = (sbyte*)bytes;
            (Vector2 at, Vector2 measured, float size, float spacing) = Place(text, r, pixelsPerUnit, utf8);
            Font font = _assets.Font(text.Font);
            if (rect.WorldRotation == 0f)
            {
                Color color = ToColor(text.Color, groupAlpha);
                Vector2 place = new(MathF.Round(at.X), MathF.Round(at.Y));
                DrawMaterial(text, font, utf8, place, size, spacing, groupAlpha);
                RaylibApi.DrawTextEx(font, utf8, place, size, spacing, color);
                if (text.Strikethrough)
                {
                    float y = MathF.Round(at.Y + (measured.Y * 0.55f));
                    RaylibApi.DrawLineEx(new Vector2(at.X - 2f, y), new Vector2(at.X + measured.X + 2f, y), MathF.Max(1f, size / 14f), color);
                }
                return;
            }
            // Turned about the node's pivot: the text's place is given from there.
            Vector2 pivot = rect.ScreenPivot;
            RaylibApi.DrawTextPro(font, utf8, pivot, pivot - at, -rect.WorldRotation, size, spacing, ToColor(text.Color, groupAlpha));
        }
    }

    // What a text's material draws under its glyphs: a shadow down and to the right, or an outline all round, dark and
    // as opaque as the text (a twelfth of the glyph size, at least a pixel).
    private static unsafe void DrawMaterial(UiText text, Font font, sbyte* utf8, Vector2 place, float size, float spacing, float groupAlpha)
    {
        if (text.Material == FontMaterial.Plain)
            return;
        float d = MathF.Max(1f, MathF.Round(size / 12f));
        Color dark = ToColor(new Vector4(0f, 0f, 0f, text.Color.W * (text.Material == FontMaterial.Shadow ? 0.6f : 0.9f)), groupAlpha);
        if (text.Material == FontMaterial.Shadow)
        {
            RaylibApi.DrawTextEx(font, utf8, place + new Vector2(d, d), size, spacing, dark);
            return;
        }
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dy = -1; dy <= 1; dy++)
            {
                if (dx != 0 || dy != 0)
                    RaylibApi.DrawTextEx(font, utf8, place + new Vector2(dx * d, dy * d), size, spacing, dark);
            }
        }
    }

    // The text's top-left corner, its measured size, its glyph size and spacing inside its place r.
    private unsafe (Vector2 At, Vector2 Measured, float Size, float Spacing) Place(UiText text, UiRect r, float pixelsPerUnit, sbyte* utf8)
    {
        Font font = _assets.Font(text.Font);
        UiMargins m = text.Margins;
        float left = r.X + (m.Left * pixelsPerUnit);
        float top = r.Y + (m.Top * pixelsPerUnit);
        float width = r.Width - ((m.Left + m.Right) * pixelsPerUnit);
        float height = r.Height - ((m.Top + m.Bottom) * pixelsPerUnit);
        float size = text.FontSize * pixelsPerUnit;
        float spacing = size / 24f;
        // Lines of a text with several stand its line spacing times its size apart (raylib adds the gap it is given
        // to the size, two pixels unless told otherwise).
        RaylibApi.SetTextLineSpacing(DefaultLineGap + (int)MathF.Round(size * (text.LineSpacing - 1f)));
        Vector2 measured = RaylibApi.MeasureTextEx(font, utf8, size, spacing);
        if (text.ShrinkToFit && measured.X > width && width > 0f)
        {
            float k = width / measured.X;
            size *= k;
            spacing *= k;
            measured *= k;
        }
        int column = (int)text.Alignment % 3;
        int row = (int)text.Alignment / 3;
        float x = column switch { 0 => left, 1 => left + ((width - measured.X) * 0.5f), _ => left + width - measured.X };
        float y = row switch { 0 => top, 1 => top + ((height - measured.Y) * 0.5f), _ => top + height - measured.Y };
        return (new Vector2(x, y), measured, size, spacing);
    }

    private bool TryTexture(string key, out Texture2D texture)
    {
        try
        {
            texture = _assets.Texture(key);
            return true;
        }
        catch (UiAssetException exception)
        {
            if (_reported.Add(key))
                _error(exception.Message);
            texture = default;
            return false;
        }
    }
}
