using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Window;

/// <summary>The pixels of the frame the open window shows, read back on the window's thread (what a screenshot compares).</summary>
public static class ScreenPixels
{
    /// <summary>The frame's pixels, top row first, <paramref name="width"/> a row.</summary>
    public static unsafe Color[] Read(out int width, out int height)
    {
        if (!RaylibApi.IsWindowReady())
            throw new InvalidOperationException("no window is open");
        Image image = RaylibApi.LoadImageFromScreen();
        try
        {
            RaylibApi.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            var pixels = new Color[image.Width * image.Height];
            new ReadOnlySpan<Color>(image.Data, pixels.Length).CopyTo(pixels);
            return pixels;
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }

    /// <summary>Writes pixels read by <see cref="Read"/> as a PNG; false when the file could not be written.</summary>
    public static unsafe bool WritePng(Color[] pixels, int width, int height, string path)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (pixels.Length != width * height)
            throw new ArgumentException("The pixels are not " + width + " x " + height + ".", nameof(pixels));
        fixed (Color* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return RaylibApi.ExportImage(image, path);
        }
    }
}
