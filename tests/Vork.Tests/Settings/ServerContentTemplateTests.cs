/*
 * Copies the authored content to a scratch folder, swaps one template name there for one that no
 * physics file has, and checks that ServerContent.RequireTemplates refuses the copy with a message
 * that says where the name stands. The unedited content then goes through the same check, which
 * ties the refusal to the edit. Both runs look templates up in the authored physics folder, which
 * is neither copied nor changed.
 */
using Client.Scripts.Settings.Db;
using Vork.Testing;

namespace Vork.Tests.Settings;

/// <summary>A map or a vork whose template name names no template is refused when the server loads its content.</summary>
public sealed class ServerContentTemplateTests() : ScratchFolderTest("vork-templates-")
{
    /// <summary>
    /// The names carry their JSON quotes, so that the replacement hits a whole string value and not
    /// a longer name that contains it.
    /// </summary>
    [Theory]
    [InlineData("content/mapdb.json", "\"arena_physics\"", "content/mapdb.json $.Maps[0].PhysicsTemplateName names the template 'no_such_physics'")]
    [InlineData("content/vorks/anky.json", "\"anky_physics\"", "'s $.Logic.Settings.FormTemplateName names the template 'no_such_physics'")]
    public void A_template_name_that_names_nothing_stops_the_content_load(string file, string name, string message)
    {
        CopyFolder(Players.Assets.Folder + "/content", Path.Combine(Folder, "content"));
        string path = Path.Combine(Folder, file);
        string text = File.ReadAllText(path);
        // Replace leaves the text as it is when nothing matches: without this check, a template
        // renamed in the content would show up only as a refusal that never came.
        Assert.Contains(name, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(name, "\"no_such_physics\"", StringComparison.Ordinal));
        string physics = Path.Combine(Players.Assets.Folder, "physics");
        bool Held(string template) => File.Exists(Path.Combine(physics, template + ".json"));

        var refused = Assert.Throws<InvalidDataException>(() => Require(Path.Combine(Folder, "content"), Held));

        Assert.Contains(message, refused.Message, StringComparison.Ordinal);
        Assert.EndsWith("which is not in the authored physics.", refused.Message, StringComparison.Ordinal);
        Require(Path.Combine(Players.Assets.Folder, "content"), Held);
        Assert.NotNull(ServerContent.Load(Players.Assets.Folder));
    }

    private static void Require(string content, Func<string, bool> held) =>
        ServerContent.RequireTemplates(new ScriptableVorkDb(ContentLoader.LoadVorkDb(content)), new ScriptableMapDb(ContentLoader.LoadMapDb(content)), held, "the authored physics");

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        // Only files are listed, so an empty folder is not copied; the relative path keeps
        // subfolders such as vorks.
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
