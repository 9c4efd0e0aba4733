using System.Text.Json;
using Raylib_cs;
using Vork.Packer.Pictures;
using Vork.Testing;
using Vork.Client.Tests.App;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Lobby;

/// <summary>The vorks' shipped portraits are what their drawing code makes, and the content names them.</summary>
// Raylib exports images through process-wide state: drawn pictures are checked one at a time.
public class VorkPortraitTests
{
    public static TheoryData<string> Portraits => new(VorkPortraits.Keys);

    [Theory]
    [MemberData(nameof(Portraits))]
    public void The_shipped_portrait_is_what_the_code_draws(string key)
    {
        Image image = VorkPortraits.Draw(key);
        Assert.Equal(VorkPortraits.Size, image.Width);
        ShippedPictures.AssertIsDrawn(key, image);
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
