/*
 * Draws each controls picture from its code, exports it to a temporary PNG and compares that file
 * byte for byte with the one under assets. With VORK_WRITE_CONTROLS_PICTURES set to 1 the new
 * drawing first replaces the shipped file, so the comparison then reads back the copy just made.
 */
using Raylib_cs;
using Vork.Testing;
using RaylibApi = Raylib_cs.Raylib;

namespace Vork.Client.Tests.Battle;

/// <summary>The controls' and the vork choice's shipped pictures are what their drawing code makes.</summary>
public class ControlsPictureTests
{
    public static TheoryData<string> Pictures => new(ControlsPictures.Keys);

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_shipped_picture_is_the_drawn_one(string key)
    {
        string shipped = Path.Combine(RepositoryRoot.Path, "assets", key);
        Image image = ControlsPictures.Draw(key);
        // The GUID gives each test case a file of its own, even when several runs share the temp
        // folder.
        string drawn = Path.Combine(Path.GetTempPath(), "vork-controls-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            Assert.True(RaylibApi.ExportImage(image, drawn));
            // After a change of the drawing: VORK_WRITE_CONTROLS_PICTURES=1 dotnet test --filter ControlsPictureTests
            if (Environment.GetEnvironmentVariable("VORK_WRITE_CONTROLS_PICTURES") == "1")
            {
                Directory.CreateDirectory(Path.GetDirectoryName(shipped)!);
                File.Copy(drawn, shipped, overwrite: true);
            }
            Assert.True(File.Exists(shipped), key + " is not shipped");
            Assert.True(File.ReadAllBytes(shipped).AsSpan().SequenceEqual(File.ReadAllBytes(drawn)), key + " is not what its code draws");
        }
        finally
        {
            // A Raylib image holds unmanaged memory, so it is released even when an assertion
            // throws.
            RaylibApi.UnloadImage(image);
            File.Delete(drawn);
        }
    }
}
