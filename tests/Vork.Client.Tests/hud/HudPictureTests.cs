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
        // The loading picture writes each tower's letter beside it for its own view; turned onto the minimap it would
        // read mirrored beside the marker that already names the tower.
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

    private static Engine.Scene.NodeTemplate Arena() => ArenaFixture.ParseArena(ArenaFixture.ArenaJson());

    private static int Count(Image image, Color colour)
    {
        int count = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                Color c = ImageDrawing.PixelAt(image, x, y);
                if (c.R == colour.R && c.G == colour.G && c.B == colour.B)
                    count++;
            }
        }
        return count;
    }
}
