using Raylib_cs;
using Vork.Testing;
using RaylibApi = Raylib_cs.Raylib;

namespace Vork.Client.Tests;

/// <summary>
/// The pictures the program ships that test code draws (HUD icons, controls, portraits): a shipped file must be what
/// its code draws, byte for byte. With the named environment variable set to 1 the drawn picture replaces the shipped
/// one first (after a change of the drawing: VARIABLE=1 dotnet test --filter TheirTests).
/// </summary>
internal static class ShippedPictures
{
    /// <summary>Checks the shipped asset <paramref name="key"/> against <paramref name="image"/>, which it unloads.</summary>
    public static void AssertIsDrawn(string key, Image image, string writeVariable)
    {
        string shipped = Path.Combine(RepositoryRoot.Path, "assets", key);
        string drawn = Path.Combine(Path.GetTempPath(), "vork-picture-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            Assert.True(RaylibApi.ExportImage(image, drawn));
            if (Environment.GetEnvironmentVariable(writeVariable) == "1")
            {
                Directory.CreateDirectory(Path.GetDirectoryName(shipped)!);
                File.Copy(drawn, shipped, overwrite: true);
            }
            Assert.True(File.Exists(shipped), key + " is missing");
            Assert.True(File.ReadAllBytes(drawn).AsSpan().SequenceEqual(File.ReadAllBytes(shipped)), key + " differs from what its code draws");
        }
        finally
        {
            RaylibApi.UnloadImage(image);
            File.Delete(drawn);
        }
    }
}
