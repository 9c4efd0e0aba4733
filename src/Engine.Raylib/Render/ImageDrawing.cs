// Pictures drawn in memory, without a window: filled shapes on an image, written as a PNG.
using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Render;

/// <summary>
/// Pictures drawn on the CPU, with no window and no GPU: an image of one colour, filled rectangles, circles, triangles
/// and single pixels on it, a pixel read back, a picture file read, and the image written as a PNG and freed. The same calls draw the same
/// bytes on every machine, which is what the packer's drawn assets need.
/// </summary>
public static class ImageDrawing
{
    /// <summary>Keeps the image library's messages to warnings and errors.</summary>
    public static void WarningsOnly() => RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);

    /// <summary>A new image of <paramref name="width"/> × <paramref name="height"/> pixels, all <paramref name="color"/>; free it with <see cref="Unload"/>.</summary>
    public static Image Blank(int width, int height, Color color) => RaylibApi.GenImageColor(width, height, color);

    public static void FillRectangle(ref Image image, int x, int y, int width, int height, Color color) =>
        RaylibApi.ImageDrawRectangle(ref image, x, y, width, height, color);

    public static void FillCircle(ref Image image, int centerX, int centerY, int radius, Color color) =>
        RaylibApi.ImageDrawCircle(ref image, centerX, centerY, radius, color);

    /// <summary>A filled triangle; the library fills the triangles of one winding only, so a caller not sure of its corners draws both.</summary>
    public static void FillTriangle(ref Image image, Vector2 a, Vector2 b, Vector2 c, Color color) =>
        RaylibApi.ImageDrawTriangle(ref image, a, b, c, color);

    public static void SetPixel(ref Image image, int x, int y, Color color) => RaylibApi.ImageDrawPixel(ref image, x, y, color);

    public static Color PixelAt(Image image, int x, int y) => RaylibApi.GetImageColor(image, x, y);

    /// <summary>A picture file (PNG) read into memory; free it with <see cref="Unload"/>. A file that cannot be read fails naming it.</summary>
    public static Image Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Image image = File.Exists(path) ? RaylibApi.LoadImage(path) : default;
        if (image.Width <= 0 || image.Height <= 0)
            throw new IOException("The picture " + path + " cannot be read.");
        return image;
    }

    /// <summary>Writes the image as a PNG; false when it could not be written.</summary>
    public static bool ExportPng(Image image, string path) => RaylibApi.ExportImage(image, path);

    public static void Unload(Image image) => RaylibApi.UnloadImage(image);
}
