/*
 * Runs the client's start-up frame by frame through ClientStart until the entry has a composition
 * root or reports a failure, then checks what was built and logged. Two tests watch that start-up
 * itself. Two others wait for its root, then build a second CompositionRoot from the same parts
 * with changed flags and compare its recorded steps, services and settings with expected ones. The
 * last puts a runner of its own on the started model and host to check the order of steps in a
 * frame and at quit. The log recorder goes in before ClientStart is created, and the backend
 * libraries' log factory, shared by the whole process, is put back after the theory that can
 * change it.
 */
using Client.Scripts.App;
using Client.Scripts.Behaviours;
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View;
using Scripts.Initialization;
using Scripts.Server.Meta;
using Varereze;
using Vork.Common.Logger;
using Vork.Common.Networking;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Tests.Client;

/// <summary>The client's start-up from its first frame to the composition root, without a window.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class StartupTests
{
    /// <summary>The composition's steps in order: the common part, then the client's.</summary>
    private static readonly string[] Common =
        ["PhysicsTemplateFactory", "NavMeshManager", "MessageSerializer", "EnvironmentTypeProvider", "EngineTimeService", "BufferPool", "ServerFactory", "ServerPeers"];

    /// <summary>
    /// Compared as an exact sequence, so adding, renaming or moving a step in the composition means
    /// changing this list too. "PingClient" stands in neither list: a composition without a client
    /// records it as well, after "DedicatedServer" when there is a server.
    /// </summary>
    private static readonly string[] ClientSteps =
    [
        "VorkWorld", "World3DView", "BadConnectionDataStorage", "ReplicatorFactory", "PeerFactory", "BattleCameraView", "UiRootProvider", "NotifyHelper",
        "AnalyticsService", "DebugWrapper", "GameplayModel", "GameServerRequestModel", "MetaContext", "Authenticator", "MetaModel", "PrefsPlayerIdProvider",
        "ApplicationModelStateFactory", "ApplicationModel", "TutorialModel", "WindowsStack", "Lobby3DView", "AudioManager", "AudioWrapper", "ApplicationView", "Localization",
        "ClientEngineRunner", "ApplicationStart",
    ];

    [Fact]
    public void The_client_list_runs_then_the_composition_is_built_once_in_the_frame_after_complete_and_sends_the_launch_event()
    {
        // Declared before the start so that it is disposed after it: using declarations are undone
        // in reverse order, and the recorder is still installed while the start shuts down.
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        using var start = new ClientStart();
        // -1 means that Complete has not been seen yet.
        int completeFrame = -1;
        int built = 0;
        int loggedWhenBuilt = -1;
        start.Entry.Built += _ =>
        {
            built++;
            // Marks where start-up's own log entries end; the failure check below reads only the
            // entries before this count.
            loggedWhenBuilt = log.Entries.Count;
        };

        Assert.True(start.RunUntil(() =>
        {
            // The condition doubles as a probe: the first poll that finds Complete stores the
            // frame, and the check for a negative value keeps later polls from overwriting it.
            if (completeFrame < 0 && start.Entry.InitModel.State == InitState.Complete)
                completeFrame = start.Host.FrameCount;
            return start.Entry.Root is not null;
        }), "the composition was never built");
        // The condition never holds, so the run goes on to its limit; a second build in that
        // stretch would make the count 2 and fail the test.
        start.RunUntil(() => false, 5);

        Assert.Equal(1, built);
        // If Complete is first seen in frame 7, the build has to happen in frame 8, neither in the
        // same frame nor later.
        Assert.Equal(completeFrame + 1, start.Entry.BuiltInFrame);
        Assert.Equal([.. Common, "PingClient", .. ClientSteps], start.Entry.Root!.Steps);
        Assert.Equal(6, log.Entries.Count(e => e.Text!.StartsWith("Init state set to: ", StringComparison.Ordinal)));
        // Start-up itself logs no failure. What the meta does after it is its own: without a backend it finds no
        // catalog, and on a slow machine the frames after the build may last long enough for it to say so.
        Assert.DoesNotContain(log.Entries.Take(loggedWhenBuilt), e => e.Level is "Error" or "Exception");
        Assert.Contains(start.Analytics.Events, e => e.Name == "start_app_funnel");
        Assert.NotNull(start.Entry.Root.Client);
    }

    [Fact]
    public void Bundles_that_cannot_load_end_start_up_with_one_line_naming_the_cause()
    {
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        // The new GUID gives a folder name that nothing has created, and the same path is looked
        // for in the failure line below.
        string missing = Path.Combine(Path.GetTempPath(), "vork-no-bundles-" + Guid.NewGuid().ToString("N"));
        using var start = new ClientStart(streamingAssets: missing);
        var failures = new List<string>();
        start.Entry.Failed += failures.Add;

        // The result needs no check here: if no failure arrives, the list stays empty and
        // Assert.Single fails.
        start.RunUntil(() => failures.Count > 0);
        start.RunUntil(() => false, 5);

        string line = Assert.Single(failures);
        Assert.StartsWith("The resource system cannot start: ", line, StringComparison.Ordinal);
        Assert.Contains(missing, line, StringComparison.Ordinal);
        // Compares the whole list of Error entries, so the cause has to be logged once, in the
        // same words that the Failed event carried.
        Assert.Equal([line], log.Entries.Where(e => e.Level == "Error").Select(e => e.Text));
        Assert.Null(start.Entry.Root);
    }

    public static TheoryData<string, bool, bool, bool, bool, bool> Compositions => new()
    {
        // name, client, server, meta enabled, fake pools, meta logs
        { "server only", false, true, true, false, false },
        { "client and server", true, true, true, false, false },
        { "client against the backend", true, false, true, true, false },
        { "client on the local meta stub", true, false, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Compositions))]
    public void The_roles_flags_decide_what_the_composition_builds(string name, bool client, bool server, bool metaEnabled, bool fakePools, bool metaLogs)
    {
        using var scope = RecordingLogger.Install(out _);
        using var start = new ClientStart();
        // A full client start-up comes first because the composition under test borrows its
        // settings and, for a row with a client, its ClientParts.
        Assert.True(start.RunUntil(() => start.Entry.Root is not null), name);
        // Read before the constructor runs, since building with meta logs replaces this
        // process-wide factory.
        Vantor.Common.Logging.ILogFactory? before = Vantor.Common.Logging.LogManager.Factory;
        EntryArgs entry = start.Args();
        CompositionRoot root;
        Vantor.Common.Logging.ILogFactory? during;
        try
        {
            root = new CompositionRoot(entry.Composition with
            {
                App = start.Startup.App with { CreateClient = client, CreateServer = server, UseFakePools = fakePools },
                Launch = Launch(start, metaLogs),
                Meta = start.Meta with { IsEnabled = metaEnabled, ClientPort = 9 },
                Server = server ? new ServerParts(0, LocalGameMetaContext.FromFile(null, null, Log.Error, string.Empty), new ServerSettings()) : null,
                Client = client ? start.Entry.Root!.ClientParts : null,
            });
            // Has to be read before the finally block puts the old factory back; afterwards the
            // two cases could not be told apart.
            during = Vantor.Common.Logging.LogManager.Factory;
        }
        finally
        {
            // Runs even when the constructor throws, so that a failing row does not leave its
            // factory to later tests.
            Restore(before);
        }

        Assert.Equal(server, root.Server is not null);
        Assert.Equal(client, root.Client is not null);
        Assert.Equal(fakePools, root.Pool is FakePool);
        Assert.Equal(!fakePools, root.Pool is CoreBufferPool);
        Assert.Equal(metaLogs, root.MetaLogs is not null);
        // Without meta logs the backend libraries keep the log factory they had.
        Assert.Same(metaLogs ? root.MetaLogs : before, during);
        // Builds the expected order from the flags. "server only" gives the 8 common steps,
        // DedicatedServer and PingClient, 10 in all; "client on the local meta stub" gives
        // MetaLogFactory, the 8 common steps, PingClient and the 27 client steps, 37 in all.
        var expected = new List<string>(metaLogs ? ["MetaLogFactory"] : []);
        expected.AddRange(Common);
        if (server)
            expected.Add("DedicatedServer");
        expected.Add("PingClient");
        if (client)
            expected.AddRange(ClientSteps);
        Assert.Equal(expected, root.Steps);
        if (root.Client is { } services)
        {
            // Local play is expected just when the client has no server in its own composition.
            // The step list names "MetaContext" with the meta on or off, so only the type check
            // below tells the two apart.
            Assert.Equal(!server, services.Windows.LocalPlay);
            Assert.Equal(metaEnabled, services.MetaContext is MetaContext);
            Assert.Equal(metaEnabled, services.Catalogs is not null);
        }
    }

    [Theory]
    [InlineData("Map01", "arena")]
    [InlineData("arena", "arena")]
    public void The_clients_own_server_plays_games_without_a_map_on_the_debug_map_when_the_content_has_it_else_on_the_first_map(string debugMap, string played)
    {
        using var scope = RecordingLogger.Install(out _);
        using var start = new ClientStart();
        Assert.True(start.RunUntil(() => start.Entry.Root is not null));
        EntryArgs entry = start.Args();
        // Works on a clone so that the changed debug map stays out of the settings the running
        // start holds.
        var launch = start.Startup.Combined.Clone();
        launch.DebugMapMetaId = debugMap;
        var root = new CompositionRoot(entry.Composition with
        {
            App = start.Startup.App with { CreateClient = false, CreateServer = false },
            Launch = launch,
            Meta = start.Meta with { IsEnabled = false, ClientPort = 9 },
        });

        Assert.Equal(played, root.ServerFactory.Settings.DefaultMapId);
        Assert.NotNull(entry.Composition.Content.Maps.GetSettings(root.ServerFactory.Settings.DefaultMapId));
    }

    [Fact]
    public void The_runner_reads_the_state_afresh_for_each_step_and_at_quit_disposes_the_state_before_the_view()
    {
        using var scope = RecordingLogger.Install(out _);
        using var start = new ClientStart(withBackend: true);
        Assert.True(start.RunUntil(() => start.Entry.Root is not null));
        ApplicationModel model = start.Entry.Root!.Client!.Model;
        var view = new RecordingView(start.Host, model);
        _ = new ClientEngineRunner(view, model, start.Entry.Root.Time, start.Host);

        // Waits for a call more than two frames after the search, so a search in frame 40 needs a
        // call in frame 43 or later. SearchFrame is tested first, which keeps Calls[^1] from being
        // read before there is a search.
        bool reached = start.RunUntil(() => view.SearchFrame >= 0 && view.Calls[^1].Frame > view.SearchFrame + 2);
        Assert.True(reached, "the model stayed " + model.State + " after " + view.Calls.Count + " calls");
        start.Host.Quit();

        // Dispose calls are left out because they belong to the quit; every other frame must hold
        // exactly one "pre" followed by one "post".
        foreach (var frame in view.Calls.Where(c => !c.Step.StartsWith("dispose", StringComparison.Ordinal)).GroupBy(c => c.Frame))
            Assert.Equal(["pre", "post"], frame.Select(c => c.Step));
        // The search the pre-update started is the state that the same frame's model update and post-update saw.
        Assert.Equal([(view.SearchFrame, "pre", ApplicationState.Idle), (view.SearchFrame, "post", ApplicationState.GameSearching)],
            view.Calls.Where(c => c.Frame == view.SearchFrame));
        // The step's text carries the model's state at the view's disposal: Disposed there shows
        // that the state went first.
        Assert.Equal("dispose " + ApplicationState.Disposed, view.Calls[^1].Step);
    }

    private static global::Client.Scripts.Utils.EnviromentSetup.LaunchSettings Launch(ClientStart start, bool metaLogs)
    {
        // Cloned so that the row's meta log flag does not reach the start's own settings.
        var launch = start.Startup.Combined.Clone();
        launch.EnableMetaLogs = metaLogs;
        return launch;
    }

    // The backend libraries' log factory is process-wide: put back what the test found.
    private static void Restore(Vantor.Common.Logging.ILogFactory? factory) =>
        typeof(Vantor.Common.Logging.LogManager).GetProperty(nameof(Vantor.Common.Logging.LogManager.Factory))!.SetValue(null, factory);
}
