using System.Globalization;
using Engine.Frame;
using Engine.Raylib.Render;
using Vork.Common.Logger;

namespace Client.Scripts.View.Ui;

/// <summary>
/// Where screenshots go: "Screenshot_H_M_S.png" in the folder (UTC hour, minute and second without leading zeros), a
/// "_n" suffix when a file of that name exists already, so nothing is overwritten. The "CREATED" line is logged only
/// once the file exists; a capture that wrote nothing is logged as a failure.
/// </summary>
public static class ScreenshotFiles
{
    public static string PathFor(string folder, DateTime utc, Func<string, bool>? exists = null)
    {
        exists ??= File.Exists;
        string stem = string.Format(CultureInfo.InvariantCulture, "Screenshot_{0}_{1}_{2}", utc.Hour, utc.Minute, utc.Second);
        string path = System.IO.Path.Combine(folder, stem + ".png");
        for (int n = 1; exists(path) && n < 10_000; n++)
            path = System.IO.Path.Combine(folder, stem + "_" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        return path;
    }

    /// <summary>Captures into the next free name; the path written, or none when nothing was written.</summary>
    public static string? Save(string folder, DateTime utc, Action<string> capture)
    {
        ArgumentNullException.ThrowIfNull(capture);
        if (!Directory.Exists(folder))
        {
            Log.Warning("No screenshot: the folder '" + folder + "' does not exist.");
            return null;
        }
        string path = PathFor(folder, utc);
        try
        {
            capture(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning("No screenshot " + path + ": " + exception.Message);
            return null;
        }
        if (!File.Exists(path))
        {
            Log.Warning("No screenshot " + path + ": the capture wrote nothing.");
            return null;
        }
        Log.Info(path[..^".png".Length] + ".png CREATED");
        return path;
    }

    /// <summary>The scene and interface of <paramref name="host"/> drawn at twice the window's size, as a PNG (main thread, with a window open).</summary>
    public static void CaptureDoubled(FrameHost host, string path) =>
        DoubledScreenshot.Capture(host ?? throw new ArgumentNullException(nameof(host)), path, DoubledScreenshot.WindowBackground);
}
