using Vork.Game.Tests.Common.Logging;
using Raylib_cs;
using Vork.Testing;
using RaylibApi = Raylib_cs.Raylib;

namespace Vork.Client.Tests.Hud;

/// <summary>The HUD's shipped pictures are what their drawing code makes.</summary>
// Raylib exports images through process-wide state: drawn pictures are checked one at a time.
[Collection(ProcessWideStateCollection.Name)]
public class HudPictureTests
{
    public static TheoryData<string> Pictures => new(HudPictures.Keys);

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_shipped_picture_is_what_the_code_draws(string key)
    {
        ShippedPictures.AssertIsDrawn(key, HudPictures.Draw(key), "VORK_WRITE_HUD_PICTURES");
    }

    [Fact]
    public void The_minimap_shows_the_floor_at_the_scale_its_markers_use()
    {
        var (min, max) = HudPictures.Floor();
        Image map = HudPictures.Draw("images/hud/arena_minimap_hud.png");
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
            RaylibApi.UnloadImage(map);
        }
    }
}
