using Raylib_cs;
using Vork.Testing;
using RaylibApi = Raylib_cs.Raylib;

namespace Vork.Client.Tests.Hud;

/// <summary>The HUD's shipped pictures are what their drawing code makes.</summary>
public class HudPictureTests
{
    public static TheoryData<string> Pictures => new(HudPictures.Keys);

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_shipped_picture_is_what_the_code_draws(string key)
    {
        string shipped = Path.Combine(RepositoryRoot.Path, "assets", key);
        string drawn = Path.Combine(Path.GetTempPath(), "vork-hud-" + Guid.NewGuid().ToString("N") + ".png");
        Image image = HudPictures.Draw(key);
        try
        {
            Assert.True(RaylibApi.ExportImage(image, drawn));
            // Regenerates the pictures after a change: VORK_WRITE_HUD_PICTURES=1 dotnet test --filter HudPictureTests
            if (Environment.GetEnvironmentVariable("VORK_WRITE_HUD_PICTURES") == "1")
                File.Copy(drawn, shipped, overwrite: true);
            Assert.True(File.Exists(shipped), key + " is missing");
            Assert.True(File.ReadAllBytes(drawn).AsSpan().SequenceEqual(File.ReadAllBytes(shipped)), key + " differs from what its code draws");
        }
        finally
        {
            RaylibApi.UnloadImage(image);
            File.Delete(drawn);
        }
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
