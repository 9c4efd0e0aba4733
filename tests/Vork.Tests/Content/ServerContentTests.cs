/*
 * Checks that ServerContent.Load takes vorks, maps, settings and physics templates from the packed
 * bundles beside an assets folder. One test lays out an install holding only the bundles and
 * compares what is loaded with the authored content in the repository. The other leaves the
 * bundles out and expects a named failure. Both work in a temporary folder that Dispose deletes,
 * and record the log to check its errors.
 */
using Client.Scripts.App;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Engine.Scene;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Tests.Content;

/// <summary>The content every role plays with comes through the resource system, from the bundles packed beside the assets.</summary>
public sealed class ServerContentTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-content-").FullName;

    private static string Authored => Path.Combine(Vork.Testing.RepositoryRoot.Path, "assets", "content");

    // An install with the bundles and nothing authored: no content or physics folder beside them.
    private string PackedOnly()
    {
        // The bundles go beside the assets folder, not inside it: Load gets only the assets path
        // and looks for its sibling.
        string streaming = Path.Combine(_folder, ResourceProvider.StreamingAssetsFolderName);
        Directory.CreateDirectory(Path.Combine(_folder, "assets"));
        foreach (string file in Directory.EnumerateFiles(ResourceProvider.DefaultStreamingAssetsPath(), "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the bundles' subfolders, which the next line creates because
            // File.Copy does not.
            string copy = Path.Combine(streaming, Path.GetRelativePath(ResourceProvider.DefaultStreamingAssetsPath(), file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        return Path.Combine(_folder, "assets");
    }

    [Fact]
    public void The_content_is_read_from_the_packed_bundles_and_is_the_authored_content()
    {
        // Installed before the load, so that errors logged while loading are recorded as well.
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        ServerContent content = ServerContent.Load(PackedOnly());

        var authoredVorks = new ScriptableVorkDb(ContentLoader.LoadVorkDb(Authored));
        var authoredMaps = new ScriptableMapDb(ContentLoader.LoadMapDb(Authored));
        // Comparing the ids as sequences checks count and order together, so a missing, extra or
        // moved vork fails.
        Assert.Equal(Enumerable.Range(0, authoredVorks.EntryCount).Select(authoredVorks.GetVorkId), Enumerable.Range(0, content.Vorks.EntryCount).Select(content.Vorks.GetVorkId));
        Assert.Equal(Enumerable.Range(0, authoredMaps.EntryCount).Select(i => authoredMaps.GetSettingsAt(i).MetaId),
            Enumerable.Range(0, content.Maps.EntryCount).Select(i => content.Maps.GetSettingsAt(i).MetaId));
        Assert.Equal(GamePlaySettingsScript.Load(Authored).Settings.MaxPlayersPerMatch, content.GamePlay.MaxPlayersPerMatch);

        // Every map's and vork kind's collision template is there, read from any thread the matches are built on.
        MapSettings map = content.Maps.GetSettingsAt(0);
        NodeTemplate? fromAnotherThread = null;
        var builder = new Thread(() => fromAnotherThread = content.Templates.CreateMap(map.EcsId));
        builder.Start();
        // Join bounds the wait and also makes the other thread's write to fromAnotherThread
        // visible here.
        Assert.True(builder.Join(TimeSpan.FromSeconds(30)), "the template was not had in time");
        Assert.Equal(map.PhysicsTemplateName, fromAnotherThread!.Name);
        for (int i = 0; i < content.Vorks.EntryCount; i++)
            Assert.NotNull(content.Templates.CreateVork(content.Vorks.GetVorkId(i)));
        // Checked last, so that it covers the building of the templates as well as the load.
        Assert.DoesNotContain(log.Entries, e => e.Level == "Error");
    }

    [Fact]
    public void An_assets_folder_without_bundles_beside_it_fails_naming_the_folder()
    {
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        string assets = Path.Combine(_folder, "assets");
        // The assets folder itself exists, so the missing bundles are the only cause left for the
        // failure.
        Directory.CreateDirectory(assets);
        string streaming = Path.Combine(_folder, ResourceProvider.StreamingAssetsFolderName);

        var error = Assert.Throws<InvalidDataException>(() => ServerContent.Load(assets));

        Assert.StartsWith("The resource system cannot start: The streaming-assets folder '" + streaming + "' does not exist", error.Message, StringComparison.Ordinal);
        // The failure is logged exactly once, with the same text the exception carries.
        Assert.Equal([error.Message], log.Entries.Where(e => e.Level == "Error").Select(e => e.Text));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
