/*
 * Drives the meta model through connecting, catalog, sign-in and the states that wait for the
 * player, on a clock that moves only when a test steps it. Each request to the fake context stays
 * open until the test completes it, and the model notices the answer in a later frame. The order
 * is therefore fixed: step until the request has gone out, answer it, then step again. The
 * recorded send times show the retry timers, and the state object shows where an answer or a lost
 * connection led.
 */
using Client.Scripts.Model.Auth;
using Client.Scripts.Model.Meta;
using Engine.Prefs;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Model.Tests.App;

/// <summary>The meta model's connection states on a clock the test moves: when each request goes out and where a loss leads.</summary>
public sealed class MetaModelTests
{
    /// <summary>
    /// Selects which request the retry test lets fail; the ones before it in the sign-in sequence
    /// are answered successfully first.
    /// </summary>
    public enum Request
    {
        Connect,
        Catalog,
        SignIn,
    }

    /// <summary>
    /// Each request fails <c>failAfter</c> seconds after it went out; the next one follows <c>gap</c> seconds after the
    /// previous one went out (or as soon as it failed, when that took longer), never while one is outstanding.
    /// </summary>
    [Theory]
    [InlineData(Request.Connect, 0.0, 3.0)]
    [InlineData(Request.Connect, 4.0, 4.0)]
    [InlineData(Request.Catalog, 1.0, 3.0)]
    [InlineData(Request.Catalog, 0.0, 3.0)]
    [InlineData(Request.SignIn, 0.2, 1.0)]
    public void A_failed_request_is_repeated_on_its_timer(Request kind, double failAfter, double gap)
    {
        using var scope = RecordingLogger.Install(out _);
        using var f = new MetaFixture();
        // IsConnected is set before the task completes, because the later states fall back to
        // connecting when they see it false.
        if (kind != Request.Connect)
        {
            Assert.True(f.StepUntil(() => f.Context.Connects.Count > 0));
            f.Context.IsConnected = true;
            f.Context.Connecting.SetResult();
        }

        if (kind == Request.SignIn)
        {
            Assert.True(f.StepUntil(() => f.Context.CatalogRequests.Count > 0));
            f.Context.Catalog.SetResult(MetaContent.Catalog);
        }

        var times = kind switch
        {
            Request.Connect => f.Context.Connects,
            Request.Catalog => f.Context.CatalogRequests,
            _ => f.Context.Auths.ConvertAll(a => a.At),
        };
        // The connect and catalog lists are live, but ConvertAll makes a copy, so the sign-in
        // times must be read anew on each call.
        List<double> Times() => kind == Request.SignIn ? f.Context.Auths.ConvertAll(a => a.At) : times;
        // 400 frames of 0.05 s give 20 s, ample for the slowest case, whose third request goes out
        // after little more than 8 s.
        for (int frame = 0; frame < 400 && Times().Count < 3; frame++)
        {
            f.Step();
            // With nothing sent yet, MaxValue makes the elapsed time hugely negative, so Fail is
            // not called too early.
            double last = Times().Count > 0 ? Times()[^1] : double.MaxValue;
            // The small tolerance absorbs rounding in the subtraction, which could otherwise delay
            // a failure by a whole frame.
            if (f.Clock.UnscaledTime - last >= failAfter - 1e-9)
                Fail(f.Context, kind);
        }

        var sent = Times();
        Assert.Equal(3, sent.Count);
        // The extra 0.1 s allows two frames of delay. A connect that fails after 4 s has outlasted
        // its 3 s timer, so the next one follows at 4 s, while one that fails at once still waits
        // the full 3 s.
        for (int i = 1; i < sent.Count; i++)
            Assert.InRange(sent[i] - sent[i - 1], gap, gap + 0.1);
        Assert.Equal(MetaState.Connecting, f.Model.State);
    }

    [Fact]
    public void The_first_connection_attempt_goes_out_a_tenth_of_a_second_after_start_and_success_leads_on_to_the_catalog_request()
    {
        using var f = new MetaFixture();
        Assert.Equal(MetaState.Connecting, f.Model.State);
        Assert.IsType<ConnectingMetaState>(f.Model.Current);
        Assert.True(f.StepUntil(() => f.Context.Connects.Count > 0));
        // With 0.05 s frames, this admits the second or the third frame.
        Assert.InRange(f.Context.Connects[0], 0.1, 0.15);
        f.Context.IsConnected = true;
        f.Context.Connecting.SetResult();
        f.Step();
        Assert.IsType<CatalogReceivingMetaState>(f.Model.Current);
        // The frame that enters the catalog state sends nothing; its request goes out one frame
        // later.
        Assert.Empty(f.Context.CatalogRequests);
        f.Step();
        Assert.Single(f.Context.CatalogRequests);
    }

    [Fact]
    public void A_lost_connection_while_receiving_the_catalog_goes_back_to_connecting_and_does_nothing_else_even_with_the_catalog_in_hand()
    {
        using var f = new MetaFixture();
        ConnectWithCatalog(f);
        // The catalog's answer is already in but no frame has handled it, so the next one finds
        // both the catalog and the loss. The loss must win, with no sign-in and no analytics step.
        f.Context.IsConnected = false;
        f.Step();
        Assert.IsType<ConnectingMetaState>(f.Model.Current);
        Assert.Empty(f.Context.Auths);
        Assert.DoesNotContain(f.AnalyticsRecord.Events, e => (string?)e["step"] == "03-catalogReceived");
    }

    [Fact]
    public void Before_the_first_sign_out_the_sign_in_state_neither_signs_in_nor_notices_a_lost_connection()
    {
        using var f = new MetaFixture(initialSignOut: false);
        var factors = new BlockedSignOut(f.Factors);
        // The fixture's own factory already holds an authenticator over the plain factors, so a
        // second one is built around the blocked sign-out. It shares the fixture's context, clock
        // and preferences.
        var factory = new MetaModelStateFactory(f.Factory.MetaSettings, f.Context, f.Analytics, f.Clock, f.Prefs,
            new Authenticator(f.Context, factors), null, f.Platform);
        var model = new MetaModel(factory);
        // f.Step() must not be used here: it would create the fixture's own model, and two models
        // would then send requests to the same context.
        void Step() => model.Update(f.Clock.Advance(0.05));
        for (int i = 0; i < 20 && f.Context.Connects.Count == 0; i++)
            Step();
        f.Context.IsConnected = true;
        f.Context.Connecting.SetResult();
        for (int i = 0; i < 20 && f.Context.CatalogRequests.Count == 0; i++)
            Step();
        f.Context.Catalog.SetResult(MetaContent.Catalog);
        Step();
        Assert.IsType<AuthMetaState>(model.Current);
        f.Context.IsConnected = false;
        // Two seconds without a connection: the state stays put because it is still waiting for
        // the sign-out, which it must have requested at least once by then.
        for (int i = 0; i < 40; i++)
            Step();
        Assert.IsType<AuthMetaState>(model.Current);
        Assert.Empty(f.Context.Auths);
        Assert.True(factors.SignOuts > 0);

        // The sign-out that answers sets the flag; the next frame notices the loss.
        factors.Release();
        Step();
        Assert.True(f.Prefs.CommonData.InitialSignOut);
        Step();
        Assert.IsType<ConnectingMetaState>(model.Current);
    }

    [Fact]
    public void An_answer_without_a_catalog_is_a_logged_failed_request_asked_again_three_seconds_after_it_went_out()
    {
        using var scope = RecordingLogger.Install(out var log);
        using var f = new MetaFixture();
        Assert.True(f.StepUntil(() => f.Context.Connects.Count > 0));
        f.Context.IsConnected = true;
        f.Context.Connecting.SetResult();
        Assert.True(f.StepUntil(() => f.Context.CatalogRequests.Count > 0));
        // Null completes the task successfully, so the state itself has to treat it as a failure;
        // no exception announces it.
        f.Context.Catalog.SetResult(null);
        Assert.True(f.StepUntil(() => f.Context.CatalogRequests.Count > 1));
        Assert.InRange(f.Context.CatalogRequests[1] - f.Context.CatalogRequests[0], 3.0, 3.1);
        Assert.IsType<CatalogReceivingMetaState>(f.Model.Current);
        Assert.Single(log.Entries, e => e.Level == "Error" && e.Text == "[Meta] The backend answered the catalog request with no catalog.");
        Assert.Empty(f.Context.Auths);
    }

    [Fact]
    public void An_empty_catalog_is_refused_saying_so_once_asked_for_again_and_a_usable_one_leads_on_to_sign_in()
    {
        using var scope = RecordingLogger.Install(out var log);
        using var f = new MetaFixture();
        // The identifier and version 9 reappear as "default/9" in the expected problem text.
        var empty = new Vantor.Domain.Model.Catalogs.Catalog(Vantor.Domain.Model.Catalogs.CatalogId.Default, new Vantor.Domain.Model.Catalogs.CatalogVersion(9),
            Vantor.Domain.Model.Catalogs.CatalogData.Empty);
        Assert.True(f.StepUntil(() => f.Context.Connects.Count > 0));
        f.Context.IsConnected = true;
        f.Context.Connecting.SetResult();
        // The same catalog is refused three times. The problem must be readable after each
        // refusal, but the log may hold it only once, so a repeating timer does not fill the log.
        for (int request = 1; request <= 3; request++)
        {
            Assert.True(f.StepUntil(() => f.Context.CatalogRequests.Count == request));
            f.Context.Catalog.SetResult(empty);
            f.Step();
            Assert.Equal("default/9: it holds no vorks, so there is nothing to play with", f.Model.Current.ConnectionProblem);
        }

        Assert.Single(log.Entries, e => e.Level == "Error" && e.Text == "[Meta] The backend's catalog default/9 is not valid: it holds no vorks, so there is nothing to play with");
        Assert.Empty(f.Context.Auths);
        Assert.True(f.StepUntil(() => f.Context.CatalogRequests.Count == 4));
        f.Context.Catalog.SetResult(MetaContent.Catalog);
        Assert.True(f.StepUntil(() => f.Model.Current is AuthMetaState));
        // A usable catalog also clears the problem, so the player is not shown an outdated reason.
        Assert.Null(f.Model.Current.ConnectionProblem);
    }

    [Fact]
    public void A_name_change_asked_while_connecting_returns_no_task_and_marks_only_that_state_as_not_valid()
    {
        using var f = new MetaFixture();
        // Held in a variable because Model.Current returns another object once the state changes,
        // and the flag belongs to this one.
        MetaModelStateBase connecting = f.Model.Current;
        // The result is null rather than a failed task, so a caller must check it before awaiting.
        Assert.Null(connecting.SetNameAsync("Rex"));
        Assert.False(connecting.IsValidSinceLastRequest);
        Assert.Null(connecting.GetPlayerSnapshot());
        Assert.True(f.StepUntil(() => f.Context.Connects.Count > 0));
        f.Context.IsConnected = true;
        f.Context.Connecting.SetResult();
        f.Step();
        Assert.True(f.Model.Current.IsValidSinceLastRequest);
    }

    [Fact]
    public void An_ambiguous_sign_in_waits_for_the_choice_and_signs_in_again_with_the_chosen_token()
    {
        using var f = new MetaFixture();
        var candidates = new[] { new AuthResult.Player(new Vantor.Domain.Model.Players.PlayerId("a"), MetaContent.Player("a", 1).Snapshot, new Factors(),
            new BoundFactors(Vantor.Common.Option<InstallToken>.None, false, false)) };
        f.Context.AuthAnswer = () => new AuthResult.Ambiguous(candidates);
        ConnectWithCatalog(f);
        Assert.True(f.StepUntil(() => f.Model.State == MetaState.AuthAmbiguous));
        Assert.Equal("a", Assert.Single(f.Model.Current.PlayerAmbiguous!).PlayerId.Value);
        Assert.NotNull(f.Model.Current.Catalog);

        // Replaced before the choice is made, because the fake answers a sign-in at once and would
        // otherwise report the ambiguity again.
        f.Context.AuthAnswer = () => MetaFixture.Authenticated("a", null);
        f.Model.Current.SetPreferredToken(PreferredToken.NativeToken);
        Assert.Equal(PreferredToken.NativeToken, f.Prefs.CommonData.PreferredToken);
        Assert.True(f.StepUntil(() => f.Model.State == MetaState.Connected));
        Assert.Equal("a", f.Model.Current.PlayerId);
    }

    [Fact]
    public void A_stored_token_the_backend_keeps_refusing_asks_the_player_who_may_try_again_or_start_a_new_account_with_the_old_token_kept()
    {
        using var scope = RecordingLogger.Install(out var log);
        using var f = new MetaFixture();
        // Stored before connecting, since the factors are gathered from the preferences at
        // sign-in.
        f.Prefs.CommonData.InstallToken = "old-token";
        var unknown = new Factors { InstallToken = Vantor.Common.Option.Some(new InstallToken("old-token")) };
        f.Context.AuthAnswer = () => new AuthResult.BadFactors(unknown, new Factors());
        ConnectWithCatalog(f);

        // A bounded number of refusals, then the question; no more sign-ins while it waits.
        Assert.True(f.StepUntil(() => f.Model.State == MetaState.InstallTokenRefused));
        Assert.Equal(Authenticator.MaxInstallTokenRefusals, f.Context.Auths.Count);
        // Ten seconds pass, far longer than the one-second sign-in retry, so an unchanged count
        // proves that the retries have stopped.
        for (int i = 0; i < 100; i++)
            f.Step(0.1);
        Assert.Equal(Authenticator.MaxInstallTokenRefusals, f.Context.Auths.Count);

        // "Try again" signs in with the same token, as many times again.
        f.Model.Current.RetrySignIn();
        // The state alone proves nothing, as the model may still be in the refused state right
        // after the call; the doubled count shows that a full second round took place.
        Assert.True(f.StepUntil(() => f.Model.State == MetaState.InstallTokenRefused && f.Context.Auths.Count == 2 * Authenticator.MaxInstallTokenRefusals));
        Assert.All(f.Context.Auths, a => Assert.Equal("old-token", a.Factors.InstallToken.Value.Value));

        // "New account" keeps the old token in a backup file and signs up without it.
        f.Context.AuthAnswer = () => MetaFixture.Authenticated("p2", "new-token");
        f.Model.Current.StartNewAccount();
        Assert.True(f.StepUntil(() => f.Model.State == MetaState.Connected));
        // The new account must come from a sign-in without a token, or the backend would refuse
        // the old one again.
        Assert.False(f.Context.Auths[^1].Factors.InstallToken.IsExists);
        string backup = Path.Combine(f.Folder, InstallTokenRefusedMetaState.BackupFileName);
        Assert.Equal("old-token\n", File.ReadAllText(backup));
        // Where Unix file modes exist, the backup must be readable and writable by its owner
        // alone, because it holds a credential.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(backup));
        Assert.Equal("new-token", f.Prefs.CommonData.InstallToken);
        Assert.Equal("p2", f.Model.Current.PlayerId);
        Assert.Equal(2 * Authenticator.MaxInstallTokenRefusals, log.Entries.Count(e => e.Level == "Error" && e.Text!.StartsWith("[Authenticator] Bad factors", StringComparison.Ordinal)));
        // Neither token may appear in the log, although every refusal is logged.
        Assert.DoesNotContain(log.Entries, e => e.Text?.Contains("old-token", StringComparison.Ordinal) == true || e.Text?.Contains("new-token", StringComparison.Ordinal) == true);
    }

    [Fact]
    public void Damaged_preferences_without_a_readable_token_ask_the_player_before_the_new_account_is_made()
    {
        using var scope = RecordingLogger.Install(out _);
        // The text cannot be parsed, so the store sets it aside under the ".damaged" name and the
        // preferences report that path as the unreadable account.
        using var f = new MetaFixture(prefsFile: "{not json");
        Assert.Equal(Path.Combine(f.Folder, PrefsStore.FileName + ".damaged"), f.Prefs.UnreadableAccount);
        f.Context.AuthAnswer = () => MetaFixture.Authenticated("p3", "fresh-token");
        ConnectWithCatalog(f);

        // This state is reached without any sign-in here: signing in with no token would create a
        // new account before the player was asked.
        Assert.True(f.StepUntil(() => f.Model.State == MetaState.InstallTokenRefused));
        Assert.Equal(f.Prefs.UnreadableAccount, f.Model.Current.UnreadableAccount);
        for (int i = 0; i < 50; i++)
            f.Step(0.1);
        Assert.Empty(f.Context.Auths);

        f.Model.Current.StartNewAccount();
        Assert.True(f.StepUntil(() => f.Model.State == MetaState.Connected));
        Assert.Single(f.Context.Auths);
        Assert.Equal("fresh-token", f.Prefs.CommonData.InstallToken);
        Assert.Null(f.Prefs.UnreadableAccount);
        // No token could be read, so there is nothing to back up; the set-aside file stays as it
        // was and remains the only trace of the old account.
        Assert.False(File.Exists(Path.Combine(f.Folder, InstallTokenRefusedMetaState.BackupFileName)));
        Assert.Equal("{not json", File.ReadAllText(Path.Combine(f.Folder, PrefsStore.FileName + ".damaged")));
    }

    // Connects the model and answers its first catalog request with the authored catalog.
    private static void ConnectWithCatalog(MetaFixture f)
    {
        // Expects a fresh fixture. It returns without running a frame after the answer, so the
        // model is still in the catalog state and the caller decides what the next frame sees.
        Assert.True(f.StepUntil(() => f.Context.Connects.Count > 0));
        f.Context.IsConnected = true;
        f.Context.Connecting.SetResult();
        Assert.True(f.StepUntil(() => f.Context.CatalogRequests.Count > 0));
        f.Context.Catalog.SetResult(MetaContent.Catalog);
    }

    /// <summary>
    /// Called again in each frame after the delay has passed, so it uses the Try methods, which do
    /// nothing on a request that has already failed. The context makes a new source per request, so
    /// only the latest one is hit.
    /// </summary>
    private static void Fail(FakeMetaContext context, Request kind)
    {
        var failure = new IOException("refused");
        switch (kind)
        {
            case Request.Connect:
                context.Connecting.TrySetException(failure);
                break;
            case Request.Catalog:
                context.Catalog.TrySetException(failure);
                break;
            default:
                context.Auth.TrySetException(failure);
                break;
        }
    }

    // A platform sign-out that does not answer until the test releases it.
    private sealed class BlockedSignOut(IFactorsProvider inner) : IFactorsProvider
    {
        private bool _released;

        public int SignOuts { get; private set; }

        public void Release() => _released = true;

        public Task<FactorsData> GetFactorsAsync(bool refreshTokenIfIsSignedIn, bool withoutNativeTokens) =>
            inner.GetFactorsAsync(refreshTokenIfIsSignedIn, withoutNativeTokens);

        /// <summary>
        /// Until released, the call is counted but not passed on, so the InitialSignOut flag stays
        /// false. After the release, the inner provider sets it.
        /// </summary>
        public void NativeSignOut()
        {
            SignOuts++;
            if (_released)
                inner.NativeSignOut();
        }

        public void TryToSetPersistentInstallToken(InstallToken? token) => inner.TryToSetPersistentInstallToken(token);

        public void SetPreferredFactor(PreferredToken token) => inner.SetPreferredFactor(token);
    }
}
