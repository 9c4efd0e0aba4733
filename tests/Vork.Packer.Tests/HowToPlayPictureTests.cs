/*
 * Checks the tutorial screen's layout and HowToPlayPictures against each other. Nodes walks the
 * layout to find the icon nodes, whose images must be distinct keys of HowToPlayPictures; then
 * every key is drawn and Count measures how much of the picture has the ink and the disc colour.
 * Adding or removing an icon means changing the layout, the keys and the expected count together.
 */
using System.Text.Json.Nodes;
using Engine.Raylib.Render;
using Raylib_cs;
using Vork.Packer.Pictures;

namespace Vork.Packer.Tests;

/// <summary>The how-to-play slides' entry icons: each names a drawn pictogram, not a plain patch of colour.</summary>
public sealed class HowToPlayPictureTests
{
    [Fact]
    public void Every_entry_icon_of_the_slides_shows_a_drawn_pictogram_of_its_own()
    {
        var layout = JsonNode.Parse(File.ReadAllText(Path.Combine(PackerTests.RepositoryAssets(), "ui", "tutorscreen.json")))!;
        var icons = Nodes(layout).Where(n => ((string?)n["name"])?.StartsWith("Icon", StringComparison.Ordinal) == true).ToList();
        // Single makes the test fail on an icon node with no Image component or with more than
        // one.
        var images = icons.Select(n => (string?)n["components"]!.AsArray().Single(c => (string?)c!["type"] == "Image")!["image"]).ToList();

        Assert.Equal(12, icons.Count);
        Assert.All(images, key => Assert.Contains(key, HowToPlayPictures.Keys));
        Assert.Equal(images.Count, images.Distinct().Count());
        foreach (string key in HowToPlayPictures.Keys)
        {
            Image picture = HowToPlayPictures.Draw(key);
            try
            {
                // The pictogram's ink and the disc behind it each cover a good share of the picture.
                int ink = Count(picture, HowToPlayPictures.Ink);
                int disc = Count(picture, HowToPlayPictures.Disc);
                int all = picture.Width * picture.Height;
                // The shares use whole-number division: a picture of 64 by 64 has 4096 pixels, so
                // it needs more than 341 of ink and more than 682 of disc.
                Assert.True(ink > all / 12 && disc > all / 6, $"{key}: ink {ink}, disc {disc} of {all} pixels");
            }
            finally
            {
                // The pixels lie in native memory that the garbage collector does not free, so
                // they are released even when a check fails.
                ImageDrawing.Unload(picture);
            }
        }
    }

    [Fact]
    public void A_key_that_is_no_icon_is_refused() =>
        Assert.Throws<ArgumentException>(() => HowToPlayPictures.Draw("images/tutorial/howto_fly.png"));

    /// <summary>
    /// Walks depth first, a node before its children. The file's outermost object has its tree
    /// under "root" rather than "children", so both are followed.
    /// </summary>
    private static IEnumerable<JsonNode> Nodes(JsonNode node)
    {
        yield return node;
        foreach (JsonNode? child in node["children"]?.AsArray() ?? [])
        {
            foreach (JsonNode inner in Nodes(child!))
                yield return inner;
        }
        if (node["root"] is JsonNode root)
        {
            foreach (JsonNode inner in Nodes(root))
                yield return inner;
        }
    }

    private static int Count(Image image, Color colour)
    {
        int count = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                Color c = ImageDrawing.PixelAt(image, x, y);
                // Only an exact match of all four channels counts, so a blended pixel at an edge
                // adds to neither share.
                if (c.R == colour.R && c.G == colour.G && c.B == colour.B && c.A == colour.A)
                    count++;
            }
        }
        return count;
    }
}
