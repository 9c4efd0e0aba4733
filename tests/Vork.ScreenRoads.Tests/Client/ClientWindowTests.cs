using Vork.Testing;
using Client.Scripts.Factory;
using Client.Scripts.Model;
using Client.Scripts.View;
using Client.Scripts.View.Lobby;
using Engine.Raylib.Ui;
using Engine.Scene;
using Raylib_cs;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Tests.Players;
using Vork.Tests.Client;
using Xunit.Abstractions;

namespace Vork.ScreenRoads.Tests.Client;

/// <summary>
/// The client role as a player starts it, on 127.0.0.1: the backend (a temporary SQLite file) and a dedicated server as
/// processes, the client's window in this process through the same code "--role client" runs, stepped frame by frame
/// at the role's frame rate, each screen kept as a screenshot (VORK_UI_SHOTS) and checked by its pixels. The road prints
/// its steps' times.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ClientWindowTests(WindowDisplay display, ITestOutputHelper output) : ScratchFolderTest("vork-window-"), IClassFixture<WindowDisplay>
{
    private static readonly TimeSpan Patience = ClientWindowRoad.Patience;
    private static readonly Color Background = new(12, 14, 22, 255);


    [WindowFact]
    public void A_new_player_goes_from_the_loading_screen_to_the_lobby_rides_out_a_backend_restart_and_loads_a_found_games_map()
    {
        Assert.NotNull(display);
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        string catalog = ShortMatchCatalog.Write(Folder);
        string[] backendArgs = ClientWindowRoad.BackendArgs(Folder, catalog, "0");
        (VorkProcess backend, string metaPort, string gamePort) = ClientWindowRoad.StartBackend(backendArgs);
        var backends = new List<VorkProcess> { backend };
        try
        {
            using VorkProcess server = ClientWindowRoad.StartServer(Folder, gamePort);

            ClientWindowRoad.Play(Folder, metaPort, (harness, client) =>
            {
                RoadSteps steps = harness.Road!;
                RoadSteps.Reported(() => steps, output.WriteLine, () =>
                {
                    ApplicationModel model = null!;
                    steps.Step("the loading screen", () => LoadingScreen(harness));
                    steps.Step("the lobby", () => model = Lobby(harness, client));
                    steps.Step("the backend's restart", () => backends.Add(BackendRestart(harness, client, backend, [.. backendArgs, "--meta-port", metaPort, "--game-gateway-port", gamePort])));
                    steps.Step("the map loading", () => MapLoading(harness, client, model));
                });
            }, client =>
            {
                // Closing the window quit every runner in order: the application state was disposed.
                Assert.True(client.Host.HasQuit);
                Assert.Equal(ApplicationState.Disposed, client.Client!.Model.State);
                Assert.Equal(0, client.ExitCode);
            });
            Assert.Equal(0, server.Terminate(Patience));
        }
        finally
        {
            backends.ForEach(b => b.Dispose());
        }

        log.AssertNoFailures();
    }

    // The loading screen is drawn from the first frames, before the bundles are ready.
    private static void LoadingScreen(UiHarness harness)
    {
        ScreenImage shot = harness.Screenshot();
        shot.Keep("client-1-loading");
        UiRect panel = Rect(harness, "Panel");
        UiRect bar = Rect(harness, "Bar");
        Assert.True(ScreenImage.Near(shot.At(new System.Numerics.Vector2(bar.X + (bar.Width * 0.9f), bar.Center.Y)), new Color(29, 39, 64, 255), 8), "the loading bar is drawn");
        Assert.True(Count(shot, panel, new Color(240, 180, 60, 255)) > 200, "the loading title is drawn in its colour");
    }

    // The new player signs in and the lobby shows: its scene with five stands behind the lobby window and its Play button.
    private static ApplicationModel Lobby(UiHarness harness, ClientWindow client)
    {
        Assert.True(harness.Until(() => client.Client is not null), "the client was never composed");
        ApplicationModel model = client.Client!.Model;
        ApplicationView view = client.Client.View;
        Assert.True(harness.Until(() => view.Current is LobbyViewState), "no lobby; the screen is " + view.Current?.GetType().Name + ", the model " + model.State);
        harness.Frames(30);
        ScreenImage shot = harness.Screenshot();
        shot.Keep("client-2-lobby");

        var lobby3D = (Lobby3DView)view.Factory.Services.Lobby3DView;
        SceneNode stands = lobby3D.Behaviour!.Node.FindDescendant("Stands") ?? throw new InvalidOperationException("The lobby scene has no stands.");
        Assert.Equal(5, stands.Children.Count(c => c.Name.StartsWith("Slot", StringComparison.Ordinal)));
        UiRect play = Rect(harness, "Play");
        Assert.True(harness.Find("Play").ActiveInHierarchy, "the Play button shows");
        Assert.True(play.X >= 0 && play.Y >= 0 && play.Right <= shot.Width && play.Bottom <= shot.Height && play.Width > 20 && play.Height > 20, "Play lies on the screen: " + play);
        // The lobby's 3D scene is drawn behind the windows: the screen is far from the plain background.
        Assert.True(shot.CountDiffering(new UiRect(0, 0, shot.Width, shot.Height), Background) > shot.Width * shot.Height / 2, "the lobby scene is drawn");
        Assert.Equal(ApplicationState.Idle, model.State);
        return model;
    }

    // The backend stops while the player is in the lobby: the reconnection popup after 5 s of the client's clock, its
    // failure 10 s later and then the no-connection popup; the backend comes back on its ports, Reconnect, and the lobby again.
    private static VorkProcess BackendRestart(UiHarness harness, ClientWindow client, VorkProcess backend, string[] restartArgs)
    {
        var time = client.Entry.Root!.Time;
        double stopped = time.UnscaledTime;
        Assert.Equal(0, backend.Terminate(Patience));

        Assert.True(harness.Until(() => Active(harness, "MetaReconnectionPopup")), "no reconnection popup");
        double shown = time.UnscaledTime;
        Assert.True(shown - stopped >= ReconnectionViewUpdater.NoConnectionDelay, "the reconnection popup came after " + (shown - stopped) + " s");
        harness.Frames(5);
        harness.Screenshot().Keep("client-3-reconnecting");

        Assert.True(harness.Until(() => Active(harness, "MetaNoConnectionPopup")), "no failure of the reconnection");
        Assert.True(time.UnscaledTime - shown >= ReconnectionViewUpdater.ConnectingDuration, "the failure came " + (time.UnscaledTime - shown) + " s after the popup");
        // The popup's second button is Reconnect (its node bears its key's name).
        SceneNode reconnect = harness.Find("MetaNoConnectionPopup").FindDescendant("common.button.reconnect") ?? throw new InvalidOperationException("The popup has no Reconnect.");
        Assert.Equal("Reconnect", reconnect.GetComponentInChildren<UiText>()?.Text);
        // The popup's buttons grow in as it opens: it is kept, and the player taps Reconnect, once that stands whole.
        Assert.True(harness.Until(() => reconnect.GetComponent<RectTransform>()!.Scale.X >= 1f), "the Reconnect button never stood whole");
        harness.Frames(1);
        ScreenImage failed = harness.Screenshot();
        failed.Keep("client-4-no-connection");
        Assert.True(failed.CountDiffering(Rect(harness, "MetaNoConnectionPopup"), Background) > 1000, "the no-connection popup is drawn");

        VorkProcess again = VorkProcess.Start(restartArgs);
        again.WaitFor(l => ProcessRun.ListensLine().IsMatch(l), Patience, "the backend back on its ports");
        harness.ClickAt(reconnect.GetComponent<RectTransform>()!.ScreenRect.Center);
        ApplicationView view = client.Client!.View;
        Assert.True(harness.Until(() => view.Current is LobbyViewState && client.Client.Model.State == ApplicationState.Idle && !Active(harness, "MetaNoConnectionPopup")),
            "the lobby did not come back; the screen is " + view.Current?.GetType().Name + ", the model " + client.Client.Model.State);
        harness.Frames(30);
        harness.Screenshot().Keep("client-5-lobby-again");
        return again;
    }

    // Play: the search, the found game, then map loading with the map's name and picture for at least 3 s, then the map drawn.
    private static void MapLoading(UiHarness harness, ClientWindow client, ApplicationModel model)
    {
        ApplicationView view = client.Client!.View;
        harness.Click("Play");
        Assert.True(harness.Until(() => view.Current is GameSearchingViewState), "no search screen; the screen is " + view.Current?.GetType().Name);
        harness.Screenshot().Keep("client-6-search");

        var time = client.Entry.Root!.Time;
        // Map loading counts from its construction, when it becomes the pending screen.
        Assert.True(harness.Until(() => view.Current is GameMapLoadingViewState || view.Pending is GameMapLoadingViewState),
            "no map loading; the screen is " + view.Current?.GetType().Name + ", the model " + model.State);
        double loading = time.UnscaledTime;
        Assert.True(harness.Until(() => view.Current is GameMapLoadingViewState), "the map loading screen never showed");
        harness.Frames(10);
        ScreenImage shot = harness.Screenshot();
        shot.Keep("client-7-map-loading");
        Assert.False(string.IsNullOrWhiteSpace(harness.Find("Map").GetComponent<UiText>()?.Text), "the map's name shows");
        UiRect picture = Rect(harness, "Picture");
        Assert.True(shot.DistinctColors() > 8 && picture.Width > 50, "the map's picture shows");

        Assert.True(harness.Until(() => view.Current is BattleViewState), "no battle screen; the screen is " + view.Current?.GetType().Name + ", the model " + model.State);
        Assert.True(time.UnscaledTime - loading >= GameMapLoadingViewState.MinimumDuration, "map loading lasted " + (time.UnscaledTime - loading) + " s");
        harness.Frames(30);
        ScreenImage battle = harness.Screenshot();
        battle.Keep("client-8-map");
        Assert.True(battle.DistinctColors() > 8, "the map scene is drawn");
    }

    private static bool Active(UiHarness harness, string name) => harness.TryFind(name) is { ActiveInHierarchy: true };

    private static UiRect Rect(UiHarness harness, string name) =>
        (harness.Find(name).GetComponent<RectTransform>() ?? throw new InvalidOperationException(name + " has no rectangle.")).ScreenRect;

    // Pixels of the rectangle near one colour.
    private static int Count(ScreenImage image, UiRect rect, Color colour)
    {
        int count = 0;
        for (int y = (int)rect.Y; y < (int)rect.Bottom; y++)
        {
            for (int x = (int)rect.X; x < (int)rect.Right; x++)
            {
                if (ScreenImage.Near(image[x, y], colour, 30))
                    count++;
            }
        }
        return count;
    }
}
