using Engine.Raylib.Render;
using System.Numerics;
using Client.Scripts.View.Ui;
using Engine.Raylib.Ui;
using Engine.Scene;
using Raylib_cs;
using Vork.Testing;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Lobby;

/// <summary>The 3D vork view's texture in a real window: the screen's background drawn into it behind the model.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class Ui3DViewWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    private const int Width = 960;
    private const int Height = 540;
    private const string Picture = "test/gradient.png";
    // The picture: red grows to the right and green downwards, a step a texel, so every place on it has its own colour.
    private const int PictureWidth = 64;
    private const int PictureHeight = 32;

    // The element showing the texture, off the middle, in reference units (1920 × 1080, twice the window): its pixels
    // are x 160 to 560 and y 120 to 320. A black plate under it hides the screen's own background there, so what shows
    // is what the view drew into its texture.
    private static readonly Vector2 ElementPosition = new(-240f, 100f);
    private static readonly Vector2 ElementSize = new(800f, 400f);

    public static TheoryData<string, Vector4> Backgrounds => new()
    {
        { Picture, Vector4.One },
        { Picture, new Vector4(1f, 1f, 0.5f, 1f) },
        { "", new Vector4(0.2f, 0.6f, 0.9f, 1f) },
    };

    // The background's part under the element, mapped the right way round: each corner and the middle of the element
    // show the background as it lies there on the screen, tinted by the image's colour; a plain image fills with its colour.
    [WindowTheory]
    [MemberData(nameof(Backgrounds))]
    public void The_texture_shows_the_part_of_the_screens_background_under_its_element_the_right_way_round(string picture, Vector4 color)
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(Width, Height, assets: new WithPicture(), withScene: true);
        UiImage background = Add(harness.CanvasNode, "Background", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero,
            new UiImage { Image = picture.Length > 0 ? picture : null, Color = color, RaycastTarget = false });
        Vector2 middle = new(0.5f, 0.5f);
        Add(harness.CanvasNode, "Plate", middle, middle, ElementPosition, ElementSize, new UiImage { Color = new Vector4(0f, 0f, 0f, 1f), RaycastTarget = false });
        UiImage element = Add(harness.CanvasNode, "Element", middle, middle, ElementPosition, ElementSize, new UiImage { Color = Vector4.One, RaycastTarget = false });
        using var view = new Ui3DView(harness.Host.Scenes.CreatePersistentNode("View"));
        view.ChangeRenderImage(element, 2048, background, null, isDropteam: false);

        harness.Frames(2);
        ScreenImage shot = harness.Screenshot();
        shot.Keep("ui3dview-background-" + (picture.Length > 0 ? "picture" : "plain"));

        Assert.True(view.Texture.Rendered > 0, "the texture was drawn");
        foreach ((int x, int y) in new[] { (166, 126), (553, 126), (166, 313), (553, 313), (360, 220) })
        {
            Color expected = Expected(x, y, picture.Length > 0, color);
            Assert.True(ScreenImage.Near(shot[x, y], expected, 14), $"at ({x}, {y}) the element shows {shot[x, y]}, the background there is {expected}");
        }
        // Just outside the element the screen's own background shows the same: no seam at the element's edge.
        foreach ((int inside, int outside, int y) in new[] { (161, 157, 220), (558, 562, 220) })
            Assert.True(ScreenImage.Near(shot[inside, y], shot[outside, y], 14), $"at y {y} the element's edge {shot[inside, y]} meets the background's {shot[outside, y]}");
        Assert.Empty(harness.TakeLogLines());
    }

    // The background's colour at a window pixel: the picture stretched over the window, tinted.
    private static Color Expected(int x, int y, bool withPicture, Vector4 tint)
    {
        Vector4 c = withPicture
            ? new Vector4(4f * (x * PictureWidth / Width) / 255f, 8f * (y * PictureHeight / Height) / 255f, 128f / 255f, 1f)
            : Vector4.One;
        c *= tint;
        return new Color((int)MathF.Round(c.X * 255f), (int)MathF.Round(c.Y * 255f), (int)MathF.Round(c.Z * 255f), 255);
    }

    private static T Add<T>(SceneNode parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, T graphic)
        where T : NodeComponent
    {
        var node = new SceneNode(name);
        node.AddComponent(new RectTransform().Set(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), position, size));
        node.AddComponent(graphic);
        node.SetParent(parent, worldPositionStays: false);
        return graphic;
    }

    // The repository's assets, and the gradient picture made for these tests.
    private sealed class WithPicture : IUiAssetSource
    {
        private readonly FolderUiAssetSource _files = new(Path.Combine(RepositoryRoot.Path, "assets"));
        private readonly byte[] _picture = MakePicture();

        public byte[]? Read(string key) => key == Picture ? _picture : _files.Read(key);

        private static byte[] MakePicture()
        {
            Image image = ImageDrawing.Blank(PictureWidth, PictureHeight, new Color(0, 0, 0, 255));
            string folder = Directory.CreateTempSubdirectory("vork-gradient-").FullName;
            try
            {
                for (int y = 0; y < PictureHeight; y++)
                {
                    for (int x = 0; x < PictureWidth; x++)
                        ImageDrawing.SetPixel(ref image, x, y, new Color(4 * x, 8 * y, 128, 255));
                }
                string path = Path.Combine(folder, "gradient.png");
                Assert.True(ImageDrawing.ExportPng(image, path));
                return File.ReadAllBytes(path);
            }
            finally
            {
                ImageDrawing.Unload(image);
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
