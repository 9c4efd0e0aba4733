/*
 * Takes a World3DView through two loads, the lobby scene and then a map, on a frame host whose
 * ResourceProvider reads bundles beside the test binaries. Loading finishes while
 * TestFrames.RunUntil runs the host's frames, so checks placed before that call see the state
 * right after the request. Errors land in log and info lines in infos; the first is cleared and
 * the second skipped past between the loads, so each comparison covers one load.
 */
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Lobby;
using Engine.Frame;
using Vork.Client.Tests.App;
using Vork.Testing;
using Engine.Testing.Frame;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Lobby;

/// <summary>The world view over the packed bundles.</summary>
public class World3DViewTests
{
    [Fact]
    public void One_scene_loads_at_a_time_a_second_request_is_refused_and_the_last_goes_before_the_next_loads()
    {
        using var scope = RecordingLogger.Install(out RecordingLogger infos);
        var log = new RecordingLog();
        var host = new FrameHost(log: log);
        using var provider = new ResourceProvider(host, ClientAssets.CreateReaders(ClientUi.CreateRegistry()), Path.Combine(AppContext.BaseDirectory, ResourceProvider.StreamingAssetsFolderName));
        // Stopping on IsFailed as well keeps a failed start from being waited on as if it were
        // still running.
        TestFrames.RunUntil(host, () => provider.IsInitialized || provider.IsFailed);
        // Info lines written during start-up are counted here so that the comparison below can
        // skip them.
        int seen = infos.Entries.Count;
        var world = new World3DView(provider, new ScriptableMapDb(ContentLoader.LoadMapDb(Path.Combine(RepositoryRoot.Path, "assets", "content"))), log);

        // Asking for a component before a scene has loaded returns null and logs the first of the
        // two errors expected below.
        Assert.Null(world.GetComponent<LobbyBehaviour>());
        world.LoadWorldAsync(Lobby3DView.SceneName);
        // This request is dropped and not queued: the info lines below name the lobby scene alone.
        world.LoadWorldAsync("arena");
        Assert.True(world.IsLoading);
        TestFrames.RunUntil(host, () => !world.IsLoading);

        Assert.NotNull(world.GetComponent<LobbyBehaviour>());
        Assert.Equal(["Error: Scene loading is in progress or bo started", "Error: arena scene loading is in progress already"], log.Lines);
        Assert.Equal([Lobby3DView.SceneName + " loading started", Lobby3DView.SceneName + " loading complete"], Infos(infos, seen));
        // The loaded world is the engine's active scene.
        Engine.Scene.EngineScene lobby = world.Scene!;
        Assert.Same(lobby, host.Scenes.ActiveScene);
        log.Lines.Clear();
        seen = infos.Entries.Count;

        // The map database turns id 1 into the scene "arena", as the info lines at the end show.
        world.LoadWorldAsync(1);
        // The lobby goes before the map comes, and with it the active scene.
        Assert.True(world.IsLoading);
        // No frame has run since the request, so the old scene was dropped within the call itself.
        Assert.Null(world.Scene);
        Assert.False(lobby.IsLoaded);
        Assert.Null(host.Scenes.ActiveScene);
        TestFrames.RunUntil(host, () => !world.IsLoading);
        Assert.Same(world.Scene, host.Scenes.ActiveScene);
        Assert.Null(world.GetComponent<LobbyBehaviour>());
        // The map scene has no lobby, which is said.
        Assert.Equal(["Error: Can't find map component of type LobbyBehaviour in scene " + world.Scene!.Name], log.Lines);
        Assert.Equal(["arena loading started", "arena loading complete"], Infos(infos, seen));
        Assert.Empty(log.Exceptions);
        host.Quit();
    }

    // The info lines logged since the entry numbered from.
    private static List<string?> Infos(RecordingLogger log, int from) => [.. log.Entries.Skip(from).Where(e => e.Level == "Info").Select(e => e.Text)];
}
