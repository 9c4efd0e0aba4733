using Engine.Raylib.Render;
using Raylib_cs;
using Vork.Packer.Pictures;
using Vork.Client.Tests.App;
using Vork.Testing.Common.Systems.Physics;

namespace Vork.Client.Tests.Hud;

/// <summary>The HUD's shipped pictures are what their drawing code makes.</summary>
// Raylib exports images through process-wide state: drawn pictures are checked one at a time.
public class HudPictureTests
{
    public static TheoryData<string> Pictures => new(HudPictures.Keys);

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_shipped_picture_is_what_the_code_draws(string key)
    {
        ShippedPictures.AssertIsDrawn(key, HudPictures.Draw(key, Arena()));
    }

    [Fact]
    public void The_minimap_shows_the_floor_at_the_scale_its_markers_use()
    {
        var (min, max) = HudPictures.Floor(Arena());
        Image map = HudPictures.Draw("images/hud/arena_minimap_hud.png", Arena());
        try
        {
            Assert.Equal((int)MathF.Round((max.X - min.X) * HudPictures.HudPixelsPerMetre), map.Width);
            Assert.Equal((int)MathF.Round((max.Z - min.Z) * HudPictures.HudPixelsPerMetre), map.Height);
            // The floor is centred on the world's origin, as the markers' projection (x / 500, z / 500 of the map area) takes it.
            Assert.Equal(0f, (min.X + max.X) * 0.5f, 3);
            Assert.Equal(0f, (min.Z + max.Z) * 0.5f, 3);
        }
        finally
        {
            ImageDrawing.Unload(map);
        }
    }

    [Theory]
    [InlineData("images/hud/arena_minimap_hud.png")]
    [InlineData("images/hud/arena_minimap_choose.png")]
    public void The_minimaps_leave_the_tower_letters_to_their_upright_markers(string key)
    {
        // The loading picture writes each tower's letter beside it; on the minimap it would stand beside the marker that
        // already names the tower.
        Image loading = ArenaPicture.Draw(Arena());
        Image map = HudPictures.Draw(key, Arena());
        try
        {
            Assert.True(Count(loading, ArenaPicture.Letter) > 50, "the loading picture names its towers");
            Assert.Equal(0, Count(map, ArenaPicture.Letter));
        }
        finally
        {
            ImageDrawing.Unload(loading);
            ImageDrawing.Unload(map);
        }
    }

    [Theory]
    [InlineData("images/hud/arena_minimap_hud.png")]
    [InlineData("images/hud/arena_minimap_choose.png")]
    public void The_minimaps_and_the_loading_picture_show_the_arena_the_same_way_round(string key)
    {
        // Read from the pixels alone: each team's home sits at the same place of the floor on the loading picture
        // (whose floor is bounded by its rim) as on the minimap (which is the floor).
        Image loading = ArenaPicture.Draw(Arena());
        Image map = HudPictures.Draw(key, Arena());
        try
        {
            var (left, top, right, bottom) = Bounds(loading, ArenaPicture.FloorEdge);
            foreach (Color team in ArenaPicture.Teams)
            {
                var (lx, ly) = Centre(loading, team);
                var (mx, my) = Centre(map, team);
                var onLoading = new System.Numerics.Vector2((lx - left) / (right - left), (ly - top) / (bottom - top));
                var onMap = new System.Numerics.Vector2(mx / map.Width, my / map.Height);
                Assert.True(System.Numerics.Vector2.Distance(onLoading, onMap) < 0.05f, $"home {team.R},{team.G},{team.B}: {onLoading} on the loading picture, {onMap} on the map");
            }
        }
        finally
        {
            ImageDrawing.Unload(loading);
            ImageDrawing.Unload(map);
        }
    }

    private static (float Left, float Top, float Right, float Bottom) Bounds(Image image, Color colour)
    {
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (Same(ImageDrawing.PixelAt(image, x, y), colour))
                {
                    (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x + 1), Math.Max(bottom, y + 1));
                }
            }
        }
        Assert.True(right > left, "the picture has the colour");
        return (left, top, right, bottom);
    }

    private static (float X, float Y) Centre(Image image, Color colour)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (Same(ImageDrawing.PixelAt(image, x, y), colour))
                {
                    sx += x + 0.5;
                    sy += y + 0.5;
                    n++;
                }
            }
        }
        Assert.True(n > 0, "the picture has the colour");
        return ((float)(sx / n), (float)(sy / n));
    }

    private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B;

    private static Engine.Scene.NodeTemplate Arena() => ArenaFixture.ParseArena(ArenaFixture.ArenaJson());

    private static int Count(Image image, Color colour)
    {
        int count = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (Same(ImageDrawing.PixelAt(image, x, y), colour))
                    count++;
            }
        }
        return count;
    }
}
