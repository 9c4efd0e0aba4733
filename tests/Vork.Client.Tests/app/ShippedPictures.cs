using Raylib_cs;
using Vork.Packer;
using Vork.Testing;

namespace Vork.Client.Tests.App;

/// <summary>
/// The assets the program ships that code draws (HUD icons, controls, portraits, gems, the loading picture, the plain
/// layouts): a shipped file must be what its code makes, byte for byte. The tests only compare; the packer's "draw"
/// verb writes them (<see cref="DrawnAssets.Command"/>).
/// </summary>
internal static class ShippedPictures
{
    /// <summary>Checks the shipped asset <paramref name="key"/> against <paramref name="image"/>, which it unloads.</summary>
    public static void AssertIsDrawn(string key, Image image) => AssertIsMade(key, DrawnAssets.Png(image));

    /// <summary>Checks the shipped asset <paramref name="key"/> against the bytes its code makes.</summary>
    public static void AssertIsMade(string key, byte[] made)
    {
        string shipped = Path.Combine(RepositoryRoot.Path, "assets", key);
        Assert.True(File.Exists(shipped), $"{key} is missing: run {DrawnAssets.Command}");
        Assert.True(File.ReadAllBytes(shipped).AsSpan().SequenceEqual(made), $"{key} differs from what its code makes: run {DrawnAssets.Command}");
    }
}
