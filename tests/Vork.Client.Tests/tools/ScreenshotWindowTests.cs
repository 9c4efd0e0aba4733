/*
 * Sets up a camera, a red box and a green interface block in a 320 × 180 window, takes a doubled
 * screenshot from inside a frame and compares its pixels with the window's own picture. Once
 * carries the capture: it waits among the harness's updatables and runs during harness.Screenshot,
 * so the file and the window's picture show the same scene. Afterwards the test reads the camera's
 * size and the block's rectangle again, to see that the capture left both at the window's size.
 */
using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Raylib.Render;
using Engine.Raylib.Ui;
using Engine.Scene;
using Raylib_cs;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Tools;

/// <summary>Video-production screenshots in a real window: the scene and the interface drawn anew at twice the window's size.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ScreenshotWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    private const int Width = 320;
    private const int Height = 180;

    [WindowFact]
    public void The_doubled_screenshot_draws_scene_and_interface_at_twice_the_size_where_the_window_shows_them()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(Width, Height, withScene: true);
        var background = new Color(24, 28, 40, 255);
        SceneNode camera = harness.Host.Scenes.CreatePersistentNode("Camera");
        camera.AddComponent(new CameraView { FieldOfView = 60f });
        SceneNode box = harness.Host.Scenes.CreatePersistentNode("Box");
        box.Position = new Vector3(0f, 0f, 6f);
        box.AddComponent(new MeshRenderer { Primitive = Primitive.Box, Size = new Vector3(2f, 2f, 2f), Material = new RenderMaterial { Color = new Vector4(0.9f, 0.2f, 0.1f, 1f) } });
        // An interface block of 360 × 240 reference units at the top left: 60 × 40 pixels in this window.
        var block = new SceneNode("Block");
        block.AddComponent(new RectTransform().Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(360f, 240f)));
        block.AddComponent(new UiImage { Color = new Vector4(0.1f, 0.8f, 0.3f, 1f) });
        block.SetParent(harness.CanvasNode, worldPositionStays: false);
        harness.Frames(2);

        string folder = Directory.CreateTempSubdirectory("vork-shot-").FullName;
        try
        {
            // The path is fixed by the test itself; the naming by time is not involved here.
            string path = Path.Combine(folder, "Screenshot_9_5_7.png");
            harness.Drivers.Updatables.Add(new Once(() => DoubledScreenshot.Capture(harness.Host, path, background)));
            ScreenImage window = harness.Screenshot();
            Assert.True(File.Exists(path));
            Image shot = ImageDrawing.Load(path);
            try
            {
                Assert.Equal((Width * 2, Height * 2), (shot.Width, shot.Height));
                // Box, interface block and background stand where the window shows them, at twice the coordinates.
                foreach ((int x, int y) in new[] { (Width / 2, Height / 2), (30, 20), (Width - 8, Height - 8), (Width - 8, 8) })
                {
                    // Window point (30, 20), the middle of the block, is compared with (60, 40) in
                    // the screenshot; (312, 172) and (312, 8) stand for the background.
                    Color doubled = ImageDrawing.PixelAt(shot, x * 2, y * 2);
                    Assert.True(ScreenImage.Near(window[x, y], doubled, 40), $"at ({x}, {y}) the window shows {window[x, y]}, the screenshot {doubled}");
                }
                // The block is laid out anew: its edge lies at twice its window edge, sharp.
                Assert.True(ScreenImage.Near(window[30, 20], ImageDrawing.PixelAt(shot, 118, 40), 12));
                // The block ends at 60 in the window and so at 120 in the screenshot: 118 still
                // has its colour, 122 must not.
                Assert.False(ScreenImage.Near(window[30, 20], ImageDrawing.PixelAt(shot, 122, 40), 40));
                // Guards the comparison above, which would also hold if the box were missing from
                // both pictures.
                Assert.False(ScreenImage.Near(background, ImageDrawing.PixelAt(shot, Width, Height), 40));
            }
            finally
            {
                // A raylib image holds unmanaged memory that the garbage collector does not free,
                // so it is released even when an assertion fails.
                ImageDrawing.Unload(shot);
            }

            // The window's camera and interface have their own size back.
            Assert.Equal((Width, Height), (camera.GetComponent<CameraView>()!.ScreenWidth, camera.GetComponent<CameraView>()!.ScreenHeight));
            UiRect rect = block.GetComponent<RectTransform>()!.ScreenRect;
            Assert.Equal((60f, 40f), (MathF.Round(rect.Width, 2), MathF.Round(rect.Height, 2)));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private sealed class Once(Action action) : IUpdatable
    {
        private bool _done;

        public void Update()
        {
            if (_done)
                return;
            // Set before the action runs, so an action that throws is not started again by a later
            // frame.
            _done = true;
            action();
        }

        public void OnQuit()
        {
        }
    }
}
