using Vork.Testing;

namespace Vork.Tests.Settings;

/// <summary>A map or a vork whose template name names no template is refused when the server loads its content.</summary>
public sealed class ServerContentTemplateTests() : ScratchFolderTest("vork-templates-")
{
    [Theory]
    [InlineData("a map's physics template", "content/mapdb.json", "\"arena_physics\"", "content/mapdb.json $.Maps[0].PhysicsTemplateName names the template 'no_such_physics'")]
    [InlineData("a vork's form template", "content/vorks/anky.json", "\"anky_physics\"", "'s $.Logic.Settings.FormTemplateName names the template 'no_such_physics'")]
    public void A_template_name_that_names_nothing_stops_the_content_load(string what, string file, string name, string message)
    {
        CopyFolder(Players.Assets.Folder + "/content", Path.Combine(Folder, "content"));
        CopyFolder(Players.Assets.Folder + "/physics", Path.Combine(Folder, "physics"));
        string path = Path.Combine(Folder, file);
        string text = File.ReadAllText(path);
        Assert.Contains(name, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(name, "\"no_such_physics\"", StringComparison.Ordinal));

        var refused = Assert.Throws<InvalidDataException>(() => ServerContent.Load(Folder));

        Assert.Contains(message, refused.Message, StringComparison.Ordinal);
        Assert.EndsWith("which is not in " + Path.Combine(Folder, "physics") + ".", refused.Message, StringComparison.Ordinal);
        Assert.NotNull(ServerContent.Load(Players.Assets.Folder));
        Assert.False(string.IsNullOrEmpty(what));
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
