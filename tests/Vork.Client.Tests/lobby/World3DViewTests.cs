using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Lobby;
using Engine.Frame;
using Vork.Client.Tests.App;
using Vork.Testing;
using Engine.Testing.Frame;

namespace Vork.Client.Tests.Lobby;

/// <summary>The world view over the packed bundles.</summary>
public class World3DViewTests
{
    [Fact]
    public void One_scene_loads_at_a_time_a_second_request_is_refused_and_the_last_goes_before_the_next_loads()
    {
        var log = new RecordingLog();
        var host = new FrameHost(log: log);
        using var provider = new ResourceProvider(host, ClientAssets.CreateReaders(ClientUi.CreateRegistry()), Path.Combine(AppContext.BaseDirectory, ResourceProvider.StreamingAssetsFolderName));
        TestFrames.RunUntil(host, () => provider.IsInitialized || provider.IsFailed);
        var world = new World3DView(provider, new ScriptableMapDb(ContentLoader.LoadMapDb(Path.Combine(RepositoryRoot.Path, "assets", "content"))), log);

        Assert.Null(world.GetComponent<LobbyBehaviour>());
        world.LoadWorldAsync(Lobby3DView.SceneName);
        world.LoadWorldAsync("arena");
        Assert.True(world.IsLoading);
        TestFrames.RunUntil(host, () => !world.IsLoading);

        Assert.NotNull(world.GetComponent<LobbyBehaviour>());
        Assert.Equal(
            ["Error: World3DView: no scene is loaded to find a LobbyBehaviour in.", "Error: World3DView: a scene is loading already; 'arena' is refused."],
            log.Lines);
        log.Lines.Clear();

        Engine.Scene.EngineScene lobby = world.Scene!;
        world.LoadWorldAsync(1);
        // The lobby goes before the map comes.
        Assert.True(world.IsLoading);
        Assert.Null(world.Scene);
        Assert.False(lobby.IsLoaded);
        TestFrames.RunUntil(host, () => !world.IsLoading);
        Assert.Null(world.GetComponent<LobbyBehaviour>());
        Assert.Single(log.Lines); // the map scene has no lobby, which is said
        Assert.Empty(log.Exceptions);
        host.Quit();
    }
}
