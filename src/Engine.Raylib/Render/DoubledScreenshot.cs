// A screenshot at twice the window's size, drawn anew into a render texture and written as a PNG.
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Render;

/// <summary>
/// A screenshot at twice the window's size drawn anew, not scaled up: a render texture of twice the window's width and
/// height gets the window's background, every active scene's renderers seen from the camera the window shows (the
/// frame's highest enabled one; offscreen model views left out), and every active canvas laid out for the doubled size,
/// so text and lines are drawn at that size too. The camera and the canvases get the window's size back afterwards.
/// </summary>
public static class DoubledScreenshot
{
    /// <summary>The client window's background colour.</summary>
    public static readonly Color WindowBackground = new(12, 14, 22, 255);

    public static void Capture(FrameHost host, string path, Color background)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!RaylibApi.IsWindowReady())
            throw new InvalidOperationException("no window is open");
        int width = RaylibApi.GetScreenWidth(), height = RaylibApi.GetScreenHeight();
        if (width <= 0 || height <= 0)
            throw new InvalidOperationException("the window has no size");
        int doubledWidth = width * 2, doubledHeight = height * 2;
        SceneRenderer? renderer = host.Scenes.FindActive<SceneRenderer>();
        CameraView? camera = MainCamera(host.Scenes);
        UiSystem? ui = host.Scenes.FindActive<UiSystem>();
        RenderTexture2D target = RaylibApi.LoadRenderTexture(doubledWidth, doubledHeight);
        if (target.Id == 0)
            throw new InvalidOperationException("no render texture of " + doubledWidth + " x " + doubledHeight + " could be made");
        int mask = camera?.CullingMask ?? 0;
        try
        {
            Rlgl.DrawRenderBatchActive();
            RaylibApi.BeginTextureMode(target);
            RaylibApi.ClearBackground(background);
            if (renderer is not null && camera is not null)
            {
                camera.CullingMask = mask & ~(1 << SceneRenderer.OffscreenLayer);
                DrawScene(host.Scenes.Persistent, renderer, camera, doubledWidth, doubledHeight);
                for (int i = 0; i < host.Scenes.Scenes.Count; i++)
                    DrawScene(host.Scenes.Scenes[i], renderer, camera, doubledWidth, doubledHeight);
            }
            if (ui?.Renderer is { } uiRenderer)
            {
                IReadOnlyList<Canvas> canvases = ui.Events.Canvases;
                for (int i = 0; i < canvases.Count; i++)
                {
                    Canvas canvas = canvases[i];
                    if (canvas.Node.IsDestroyed || !canvas.Node.ActiveInHierarchy)
                        continue;
                    canvas.Layout(doubledWidth, doubledHeight);
                    uiRenderer.Draw(canvas);
                }
            }
            RaylibApi.EndTextureMode();
            Image image = RaylibApi.LoadImageFromTexture(target.Texture);
            try
            {
                // A render texture's rows run bottom to top.
                RaylibApi.ImageFlipVertical(ref image);
                if (!RaylibApi.ExportImage(image, path))
                    throw new IOException("the image could not be written");
            }
            finally
            {
                RaylibApi.UnloadImage(image);
            }
        }
        finally
        {
            if (camera is not null)
            {
                camera.CullingMask = mask;
                camera.SetScreenSize(width, height);
            }
            ui?.Layout();
            RaylibApi.UnloadRenderTexture(target);
        }
    }

    /// <summary>The camera the window shows: the highest enabled one of the active scenes.</summary>
    public static CameraView? MainCamera(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var cameras = new List<CameraView>();
        Collect(scenes.Persistent, cameras);
        for (int i = 0; i < scenes.Scenes.Count; i++)
            Collect(scenes.Scenes[i], cameras);
        CameraView? main = null;
        foreach (CameraView camera in cameras)
        {
            if (camera.Enabled && (main is null || camera.Depth >= main.Depth))
                main = camera;
        }
        return main;
    }

    private static void Collect(EngineScene scene, List<CameraView> cameras)
    {
        for (int i = 0; i < scene.Roots.Count; i++)
        {
            if (scene.Roots[i].ActiveInHierarchy)
                scene.Roots[i].GetComponentsInChildren(cameras);
        }
    }

    private static void DrawScene(EngineScene scene, SceneRenderer renderer, CameraView camera, int width, int height)
    {
        for (int i = 0; i < scene.Roots.Count; i++)
        {
            SceneNode root = scene.Roots[i];
            if (root.ActiveInHierarchy)
                renderer.DrawInto(root, camera, width, height);
        }
    }
}
