using System.Text.Json;
using Raylib_cs;
using Vork.Testing;
using RaylibApi = Raylib_cs.Raylib;

namespace Vork.Client.Tests.Lobby;

/// <summary>The vorks' shipped portraits are what their drawing code makes, and the content names them.</summary>
public class VorkPortraitTests
{
    public static TheoryData<string> Portraits => new(VorkPortraits.Keys);

    [Theory]
    [MemberData(nameof(Portraits))]
    public void The_shipped_portrait_is_what_the_code_draws(string key)
    {
        string shipped = Path.Combine(RepositoryRoot.Path, "assets", key);
        string drawn = Path.Combine(Path.GetTempPath(), "vork-portrait-" + Guid.NewGuid().ToString("N") + ".png");
        Image image = VorkPortraits.Draw(key);
        try
        {
            Assert.Equal(VorkPortraits.Size, image.Width);
            Assert.True(RaylibApi.ExportImage(image, drawn));
            // Regenerates the portraits after a change: VORK_WRITE_PORTRAITS=1 dotnet test --filter VorkPortraitTests
            if (Environment.GetEnvironmentVariable("VORK_WRITE_PORTRAITS") == "1")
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

    [Theory]
    [InlineData("velo")]
    [InlineData("carno")]
    [InlineData("trex")]
    public void Every_grade_of_a_vork_names_its_shipped_portrait(string vork)
    {
        using JsonDocument content = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryRoot.Path, "assets", "content", "vorks", vork + ".json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        List<string> icons = [];
        Collect(content.RootElement, icons);
        Assert.NotEmpty(icons);
        Assert.All(icons, icon => Assert.Equal("images/vorks/" + vork + ".png", icon));
        Assert.Contains(icons[0], VorkPortraits.Keys);
    }

    private static void Collect(JsonElement element, List<string> icons)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (JsonProperty property in element.EnumerateObject())
            {
                if (property.Name == "VorkIcon")
                    icons.Add(property.Value.GetString() ?? string.Empty);
                else
                    Collect(property.Value, icons);
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement item in element.EnumerateArray())
                Collect(item, icons);
        }
    }
}
