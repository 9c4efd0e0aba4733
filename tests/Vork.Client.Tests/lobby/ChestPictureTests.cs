using System.Text.Json.Nodes;
using Vork.Packer.Pictures;
using Vork.Testing;
using Vork.Client.Tests.App;

namespace Vork.Client.Tests.Lobby;

/// <summary>The gem chest's shipped picture: what its drawing code makes, and the one the store's chest boxes show.</summary>
// Raylib exports images through process-wide state: drawn pictures are checked one at a time.
public class ChestPictureTests
{
    [Fact]
    public void The_gem_chest_picture_is_what_the_code_draws() =>
        ShippedPictures.AssertIsDrawn(ChestPictures.Key, ChestPictures.Draw());

    // The chest boxes draw the picture untinted, without the plain box's outline over it.
    [Theory]
    [InlineData("storegemspopup", "Chest")]
    [InlineData("store", "ChestCard1Picture")]
    public void A_chest_box_shows_the_gem_chest_picture(string layout, string node)
    {
        JsonObject image = Images(JsonNode.Parse(File.ReadAllText(Path.Combine(RepositoryRoot.Path, "assets", "ui", layout + ".json")))!["root"]!.AsObject(), node)
            ?? throw new InvalidOperationException(layout + " has no image " + node);
        // The picture may come from a shared sheet the node names: the layout as read shows it.
        Engine.Raylib.Ui.UiImage read = UiFixture.LoadLayout(layout).Root.FindDescendant(node)!.GetComponent<Engine.Raylib.Ui.UiImage>()!;
        Assert.Equal(ChestPictures.Key, read.Image);
        Assert.Equal("#ffffff", ((string?)image["color"])?[..7]);
        Assert.Equal(0.0, (double?)image["outline"] ?? 0.0);
    }

    private static JsonObject? Images(JsonObject node, string name)
    {
        if ((string?)node["name"] == name)
            return node["components"]?.AsArray().Select(c => c!.AsObject()).FirstOrDefault(c => (string?)c["type"] == "Image");
        foreach (JsonNode? child in node["children"]?.AsArray() ?? [])
        {
            if (Images(child!.AsObject(), name) is { } found)
                return found;
        }
        return null;
    }
}
