/*
 * Runs the whole application model frame by frame on a hand-driven clock, with the tests playing
 * the backend. A test completes a pending request (the link, the catalog, a find-game answer, a
 * snapshot), steps the clock and then reads the state, the recorded log and the analytics events.
 * AppFixture wires the model to that backend and that clock, and its ToIdle gives the answers in
 * the order the model asks for them. Nothing moves between steps, so an answer shows its effect
 * only after a later Step, while a call such as StartGameSearching takes effect at once.
 */
using Analytics;
using Client.Scripts.Model;
using Client.Scripts.Model.Gameplay;
using Client.Scripts.Model.Purchase;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Gateway.Client.Domain.Model;
using Vantor.Gateway.Client.Domain.Model.Matchmaking;
using Zel.BuildInfo.Infrastructure;
using Zel.NativeServices.Store;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Net.Client;

namespace Vork.Client.Model.Tests.App;

/// <summary>The application model's states over a scripted backend: the obsolete-build check, the search's timing and its ends.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ApplicationStatesTests
{
    /// <summary>
    /// Columns are the catalog's setting, whether the build is known, the expected state and the
    /// expected update address. Only the first row meets both conditions, a text value and a known
    /// build; the number 5, the missing setting and the missing build each break one of them.
    /// </summary>
    public static TheoryData<BundleValue?, bool, ApplicationState, string> Builds => new()
    {
        { "https://example.org/update", true, ApplicationState.VersionIsObsolete, "https://example.org/update" },
        { 5, true, ApplicationState.Idle, "" },
        { null, true, ApplicationState.Idle, "" },
        { "https://example.org/update", false, ApplicationState.Idle, "" },
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public void A_text_setting_naming_this_build_makes_the_version_obsolete_anything_else_leads_to_idle(BundleValue? setting, bool hasBuildRecord,
        ApplicationState expected, string url)
    {
        using var scope = RecordingLogger.Install(out var log);
        // The key ends in 1234, the number given to the BuildInfo below, so the setting names this
        // very build. A null setting leaves the shared catalog as it is.
        ICatalog catalog = setting is { } value ? MetaContent.WithSettings(new Dictionary<string, BundleValue> { ["obsolete_version_android/1234"] = value }) : MetaContent.Catalog;
        using var f = new AppFixture(hasBuildRecord ? new BuildInfo("c", "b", DateTime.UnixEpoch, 1234, 1, null) : null);
        f.Meta.Connect(catalog);
        f.Step();
        Assert.Equal(expected, f.App.State);
        Assert.Equal(url, f.App.Current.UpdateURL);
        // Without a build record the check cannot be made, which must be warned of exactly once;
        // with one, the warning must not appear even when the setting is absent or no text.
        Assert.Equal(hasBuildRecord ? 0 : 1, log.Entries.Count(e => e.Level == "Warning" && e.Text!.Contains("no build record", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_model_starts_connecting_and_once_disposed_reports_disposed_and_advances_nothing()
    {
        // The logger goes in before the fixture, because the entry asserted next is written while
        // the fixture is being built, before any step.
        using var scope = RecordingLogger.Install(out var log);
        using var f = new AppFixture();
        Assert.Single(log.Entries, e => e.Text!.Contains("[ApplicationModelState]:", StringComparison.Ordinal));
        Assert.IsType<ConnectingToMetaState>(f.App.Current);
        // Waits until a connect has been asked for, so that the count compared below starts from a
        // model already at work.
        f.StepUntil(() => f.Meta.Context.Connects.Count > 0);
        f.App.Current.Dispose();
        Assert.Equal(ApplicationState.Disposed, f.App.State);
        // Pins the number behind the enum member as well as its name; reordering the enum fails
        // here.
        Assert.Equal(5, (int)f.App.State);
        int connects = f.Meta.Context.Connects.Count;
        // 100 frames of 0.05 s make 5 s, during which a live model would have had time to act.
        for (int i = 0; i < 100; i++)
            f.Step();
        Assert.Equal(connects, f.Meta.Context.Connects.Count);
        Assert.Equal("Get result doesn't work in Disposed", Assert.Throws<InvalidOperationException>(() => f.App.Current.GetMatchResultAsync().GetAwaiter().GetResult()).Message);
    }

    [Fact]
    public void The_model_itself_reports_and_acts_as_its_current_state_a_direct_connect_included()
    {
        using var scope = RecordingLogger.Install(out var log);
        using var f = new AppFixture();
        f.ToIdle();
        // The same object seen through its two interfaces; each value read through them is
        // compared with that of the current state, which shows that the model forwards and keeps
        // no copy that could lag behind.
        IApplicationModel app = f.App;
        IModelOperations operations = f.App;

        operations.CreateAndConnect("127.0.0.1", "Ann");
        f.Step();
        Assert.Equal(ApplicationState.ConnectingToGame, app.State);
        Assert.IsType<ConnectingToGameState>(f.App.Current);
        // One value checked twice: against the address passed in and against the current state's
        // own.
        Assert.Equal(("127.0.0.1", f.App.Current.ServerAddress), (app.ServerAddress, app.ServerAddress));
        Assert.Equal((f.App.Current.GameId, f.App.Current.ClientId, f.App.Current.GameNotFound), (app.GameId, app.ClientId, app.GameNotFound));
        Assert.Same(f.App.Current.MetaData, app.MetaData);
        Assert.Same(f.App.Current.GameServerRequestModel, operations.GameServerRequestModel);

        operations.Disconnect();
        f.StepUntil(() => app.State == ApplicationState.Idle);
        Assert.Equal(ApplicationState.Idle, app.State);
        // Unlike CreateAndConnect, this call names the match, and the id must come back unchanged
        // through the model.
        operations.Connect("127.0.0.1", "match-7", "Ann");
        f.Step();
        Assert.Equal((ApplicationState.ConnectingToGame, "match-7"), (app.State, app.GameId));
    }

    [Fact]
    public void A_search_asks_first_with_no_wait_then_at_most_once_a_second_after_each_answer_and_joins_once_the_name_is_known_with_the_ticket()
    {
        using var scope = RecordingLogger.Install(out var log);
        using var f = new AppFixture();
        f.ToIdle();
        Assert.Equal("Get result doesn't work in Idle", Assert.Throws<InvalidOperationException>(() => f.App.Current.GetMatchResultAsync().GetAwaiter().GetResult()).Message);
        f.App.Current.StartGameSearching();
        Assert.Equal(ApplicationState.GameSearching, f.App.State);
        var finds = f.Meta.Context.FindGames;
        // The first request is already there although no frame has run since the start, so it is
        // sent by StartGameSearching itself.
        Assert.Equal(TimeSpan.Zero, Assert.Single(finds).Wait);
        double start = f.Meta.Clock.UnscaledTime;

        // No second request while the first is unanswered, however long it takes.
        f.Step();
        f.AnswerSnapshots("Ann");
        // With the step above this makes 61 frames, 3.05 s without an answer.
        for (int i = 0; i < 60; i++)
            f.Step();
        Assert.Single(finds);
        f.Meta.Context.FindGame.SetResult(new InProgressResult(TimeSpan.FromSeconds(5)));
        f.StepUntil(() => finds.Count == 2);
        // The answer comes about 3.05 s after the first request and the next request follows by
        // 3.2 s, so the one-second gap counts from the previous request, not from the answer. The
        // 5 s carried by the answer do not delay it either.
        Assert.InRange(finds[1].At - finds[0].At, 1.0, 3.2);
        // Wait is the time since the search began, not since the last request.
        Assert.Equal(finds[1].At - start, finds[1].Wait.TotalSeconds, 3);

        f.Meta.Context.FindGame.SetException(new IOException("lost answer"));
        f.StepUntil(() => finds.Count == 3);
        // This answer came at once, so here the full second has to pass: 20 frames of 0.05 s, with
        // a little room for the frame that notices it.
        Assert.InRange(finds[2].At - finds[1].At, 1.0, 1.1);
        Assert.Contains(log.Entries, e => e.Level == "Error" && e.Text == "Find result failed:True, Canceled:False");
        // A null answer, like the failed one before, is logged as an error and the search goes on
        // asking.
        f.Meta.Context.FindGame.SetResult(null);
        f.StepUntil(() => finds.Count == 4);
        Assert.Contains(log.Entries, e => e.Level == "Error" && e.Text == "findTask response is null");

        // In a new search the game is found before the player's name is known: it is joined on the frame after the snapshot arrives.
        f.App.Current.FinishGameSearching();
        f.App.Current.StartGameSearching();
        f.Meta.Context.FindGame.SetResult(new GameFoundResult(new GameId("g-1"), new HostAndPort("127.0.0.1", 4242), CatalogId.Default, new CatalogVersion(1), "ticket-9", underWay: true));
        // The name answered during the first search does not count for this one: the found game
        // stays unjoined until a new snapshot is answered.
        for (int i = 0; i < 5; i++)
            f.Step();
        Assert.Equal(ApplicationState.GameSearching, f.App.State);
        f.AnswerSnapshots("Ann");
        f.Step();
        Assert.Equal(ApplicationState.ConnectingToGame, f.App.State);
        Assert.True(f.App.GameUnderWay, "the search screen is told the game found runs already");
        var connecting = Assert.IsType<ConnectingGameplayState>(f.Gameplay.Current);
        // The parts come from three answers: the host, port, game and ticket from the found game,
        // "p1" from ToIdle's authentication and "Ann" from the snapshot.
        Assert.Equal(new ConnectionInfo("127.0.0.1", 4242, "g-1", "p1", "Ann", "ticket-9"), connecting.Connection);
        Assert.Equal(["01-matchmakingStarted", "01a-matchmakingLeaved", "01-matchmakingStarted", "02-gameInfoReceived"], f.AnalyticsRecord.Events.Where(e => e.Name == "matchmaking_funnel").Select(e => (string)e["step"]!));
        // Two bad answers in the first search give a single "failed", and its end gives
        // "cancelled"; the second search has added no result by now.
        Assert.Equal(["failed", "cancelled"], f.AnalyticsRecord.Events.Where(e => e.Name == "matchmaking").Select(e => (string)e["result"]!));
        // The ticket must reach the connection but no log text.
        Assert.DoesNotContain(log.Entries, e => e.Text?.Contains("ticket-9", StringComparison.Ordinal) == true);

        // Leaving the connection (the views' Disconnect, once to close the attempt and once to leave) brings the application back to idle.
        for (int i = 0; i < 3 && f.App.State != ApplicationState.Idle; i++)
        {
            f.App.Current.Disconnect();
            f.Step();
            f.Step();
        }

        Assert.Equal(ApplicationState.Idle, f.App.State);
    }

    [Fact]
    public void A_search_gives_the_reason_of_the_backends_last_answer_and_none_once_it_has_ended()
    {
        using var scope = RecordingLogger.Install(out var log);
        using var f = new AppFixture();
        f.ToIdle();
        IApplicationModel app = f.App;
        f.App.Current.StartGameSearching();
        f.Step();
        f.AnswerSnapshots("Ann");
        Assert.Equal(SearchWait.Unknown, app.SearchWait);
        var finds = f.Meta.Context.FindGames;
        // Each answer still searching replaces the reason; one from a backend that does not say it reads as not said.
        (SearchWait Sent, int Requests)[] answers = [(SearchWait.NoHost, 2), (SearchWait.Players, 3), (SearchWait.Unknown, 4), (SearchWait.GameStarting, 5)];
        // Requests is the total sent once the answer has been taken in. The search's start already
        // sent one, so the first answer leads to 2. Waiting for that count ensures the answer was
        // processed before the reason is read.
        foreach ((SearchWait sent, int requests) in answers)
        {
            f.Meta.Context.FindGame.SetResult(new InProgressResult(TimeSpan.FromSeconds(5), sent));
            f.StepUntil(() => finds.Count == requests);
            Assert.Equal(sent, app.SearchWait);
        }
        f.App.Current.FinishGameSearching();
        f.Step();
        // The last answer was GameStarting, so Unknown here shows that the reason is cleared when
        // the search ends.
        Assert.Equal((ApplicationState.Idle, SearchWait.Unknown), (app.State, app.SearchWait));
        log.AssertNoFailures();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_search_ends_idle_when_cancelled_and_connecting_when_the_meta_link_drops_without_a_cancel(bool cancel)
    {
        using var scope = RecordingLogger.Install(out _);
        using var f = new AppFixture();
        f.ToIdle();
        f.App.Current.StartGameSearching();
        f.Step();
        if (cancel)
            f.App.Current.FinishGameSearching();
        else
            f.Meta.Context.IsConnected = false;
        f.Step();
        f.Step();
        Assert.Equal(cancel ? ApplicationState.Idle : ApplicationState.ConnectingToMeta, f.App.State);
        // Only the player's cancel is told to the backend and recorded as a result; a dropped link
        // does neither and sends the model back to connecting.
        Assert.Equal(cancel ? 1 : 0, f.Meta.Context.Cancels);
        Assert.Equal(cancel ? ["cancelled"] : [], f.AnalyticsRecord.Events.Where(e => e.Name == "matchmaking").Select(e => (string)e["result"]!));
    }
}

/// <summary>The application model over a <see cref="MetaFixture"/>, an empty desktop store and a match model whose connections never come up.</summary>
internal sealed class AppFixture : IDisposable
{
    /// <summary>
    /// Meta comes first, since the client and the state factory take its clock and analytics; one
    /// shared clock keeps them all in the same frame. Without a build the model runs as one with no
    /// build record.
    /// </summary>
    public AppFixture(BuildInfo? build = null)
    {
        Meta = new MetaFixture();
        Purchase = new PurchaseModel(new PurchaseModelStateFactory(new DesktopStoreProducts([])));
        Client = new HeadlessClient(new SilentPeers(), Meta.Clock, true, "dev", "dev");
        var factory = new ApplicationModelStateFactory(Meta.Model, Purchase, new GameServerRequestModel(0), Client.Model, new RandomPlayerIdProvider(), 7777,
            Meta.Analytics, Meta.Clock, build);
        App = new ApplicationModel(factory);
    }

    public MetaFixture Meta { get; }

    public PurchaseModel Purchase { get; }

    public HeadlessClient Client { get; }

    public GameplayModel Gameplay => Client.Model;

    public global::Client.Scripts.Analytics.AnalyticsService Analytics => Meta.Analytics;

    public RecordingAnalyticsSdk AnalyticsRecord => Meta.AnalyticsRecord;

    public ApplicationModel App { get; }

    /// <summary>
    /// Advances the shared clock first and hands the result to the model, so 20 default steps make
    /// one second.
    /// </summary>
    public void Step(double seconds = 0.05) => App.Update(Meta.Clock.Advance(seconds));

    /// <summary>
    /// The condition is checked before each step, so one already true costs no frame. Running out
    /// of frames (400 make 20 s) is not reported: the caller asserts what it waited for.
    /// </summary>
    public void StepUntil(Func<bool> until, int maxFrames = 400)
    {
        for (int i = 0; i < maxFrames && !until(); i++)
            Step();
    }

    /// <summary>Connects the meta model with player "p1" and runs the application to idle.</summary>
    public void ToIdle()
    {
        // Set before the first step, so that the answer is ready whenever the model authenticates.
        Meta.Context.AuthAnswer = () => MetaFixture.Authenticated("p1", "tok-1");
        StepUntil(() => Meta.Context.Connects.Count > 0);
        // The link must read as up before the connect completes, or the model would find a
        // finished connect on a dropped link.
        Meta.Context.IsConnected = true;
        Meta.Context.Connecting.SetResult();
        StepUntil(() => Meta.Context.CatalogRequests.Count > 0);
        Meta.Context.Catalog.SetResult(MetaContent.Catalog);
        StepUntil(() => App.State == ApplicationState.Idle);
        // StepUntil returns quietly at its limit, so a start that got stuck is caught here and not
        // in the calling test.
        Assert.Equal(ApplicationState.Idle, App.State);
    }

    /// <summary>Answers every snapshot request waiting with a player named <paramref name="name"/>.</summary>
    public void AnswerSnapshots(string name)
    {
        // Empties the queue as it stands now; a snapshot asked for later needs another call.
        while (Meta.Context.Snapshots.TryDequeue(out var answer))
            answer.SetResult(MetaContent.Player(name, 1));
    }

    public void Dispose()
    {
        // The client goes before the meta fixture, whose clock it was built on.
        Client.Dispose();
        Meta.Dispose();
    }

    // Match connections that stay connecting until they are closed.
    private sealed class SilentPeers : Vork.Common.Networking.IPeerFactory
    {
        public Vork.Common.Networking.IPeer CreateClientPeer(string serverAddress, int port) => new SilentPeer();

        public Vork.Common.Networking.IPeer CreateLocalClientPeer() => new SilentPeer();
    }

    private sealed class SilentPeer : Vork.Common.Networking.IPeer
    {
        public bool IsConnected => false;

        /// <summary>
        /// True from Connect to Disconnect, and IsConnected stays false, so a match attempt neither
        /// succeeds nor fails by itself and the tests can look at the connecting state for as long
        /// as they like.
        /// </summary>
        public bool IsConnecting { get; private set; }

        public bool HasMessages => false;

        public void Connect() => IsConnecting = true;

        public bool TryGetMessage(out byte[] buffer, out int start, out int length)
        {
            (buffer, start, length) = ([], 0, 0);
            return false;
        }

        public void SendMessage(byte[] buffer, int start, int length, bool reliable)
        {
        }

        public void Update()
        {
        }

        public void Return(byte[] buffer)
        {
        }

        public void Disconnect() => IsConnecting = false;
    }
}
