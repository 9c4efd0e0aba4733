/*
 * Covers start-up: InitModel, which walks a list of states frame by frame, the factory that builds
 * the list, and single states updated by hand. Elapsed time is the argument of Update, so long
 * waits pass without real delay. The nested Resources and SocialNetwork play the platform side and
 * record the calls they receive, while Factory, Sdks and Settings put the remaining parts together
 * from desktop setups. Those setups keep the values the states hand them, and the tests read the
 * results there.
 */
using Client.Scripts.Utils.EnviromentSetup;
using Scripts.Initialization;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Model.Tests.App;

public class InitStatesTests
{
    /// <summary>
    /// The screen values give sqrt(1920² + 1080²) / 96 = 22.95 inches, which the analytics test
    /// below expects.
    /// </summary>
    private static readonly DeviceInfo Device = new("cpu", "gpu", 8192, 1920, 1080, 96f, 2400, "desk");

    /// <summary>
    /// The flag is the argument of CreateStates: true adds the four SDK states between the resource
    /// system and the end, and false leaves them out.
    /// </summary>
    public static TheoryData<bool, string[]> Lists => new()
    {
        { true, ["IdleInitState", "ResourceSystemInitState", "AnalyticsInitState", "AttributionInitState", "SocialNetworkInitState", "HelpDeskInitState", "CompleteInitState"] },
        { false, ["IdleInitState", "ResourceSystemInitState", "CompleteInitState"] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_list_runs_one_state_a_frame_logging_each_switch_once_and_never_the_first(bool client, string[] states)
    {
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        // Resources are ready from the start, so the resource state has nothing to wait for and
        // the frame count depends on the list alone.
        var resources = new Resources { IsReady = true };
        var model = new InitModel(Factory(resources, Sdks()).CreateStates(client));
        var seen = new List<string> { model.Current!.GetType().Name };

        int frames = 0;
        // The limit of 50 frames ends a run that hangs. At 0.033 seconds a frame it is about 1.65
        // seconds, below the ten-second wait of the social network, so that state cannot get
        // through by timing out.
        while (model.State != InitState.Complete && frames < 50)
        {
            model.Update(0.033f);
            frames++;
            if (model.Current!.GetType().Name != seen[^1])
                seen.Add(model.Current.GetType().Name);
        }
        // Two updates past the end check that a finished model stays finished: another switch line
        // or a second Initialize would fail the assertions below.
        model.Update(0.033f);
        model.Update(0.033f);

        Assert.Equal(states, seen);
        // Idle completes in the first frame; every later state gets its first update in the frame it becomes current.
        Assert.Equal(states.Length, frames);
        // The first state is current from construction and not switched to, so it has no line and
        // is skipped.
        Assert.Equal(states.Skip(1).Select(s => "Init state set to: Scripts.Initialization." + s),
            log.Entries.Where(e => e.Text!.StartsWith("Init state set to: ", StringComparison.Ordinal)).Select(e => e.Text));
        Assert.Equal(1, resources.Initialized);
        Assert.Equal(InitState.Complete, model.State);
    }

    [Fact]
    public void Without_a_state_the_model_is_idle_and_an_update_does_nothing()
    {
        var model = new InitModel([]);
        model.Update(1);
        Assert.Equal(InitState.Idle, model.State);
        Assert.Null(model.Failure);
    }

    /// <summary>
    /// The two causes reach the failure line differently. The text of Error is used as it stands,
    /// while a message thrown by Initialize gets "The resource system cannot start: " put before
    /// it, so "no hub" needs the prefix and the manifest error already carries it.
    /// </summary>
    public static TheoryData<string, Func<Resources>, string> Failures => new()
    {
        { "manifest failed", () => new Resources { Error = new IOException("The resource system cannot start: the manifest is damaged") }, "The resource system cannot start: the manifest is damaged" },
        { "hub missing", () => new Resources { IsReady = true, InitializeError = new InvalidOperationException("no hub") }, "The resource system cannot start: no hub" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Resources_that_can_never_be_ready_fail_start_up_naming_the_cause_instead_of_waiting(string name, Func<Resources> make, string line)
    {
        var model = new InitModel(Factory(make(), Sdks()).CreateStates(true));
        // Twenty updates are more than the failure needs; the extra ones check that the model
        // stays failed on the resource state and does not move on.
        for (int i = 0; i < 20; i++)
            model.Update(0.05f);

        Assert.True(model.State == InitState.Failed, name);
        Assert.Equal(line, model.Failure);
        Assert.IsType<ResourceSystemInitState>(model.Current);
    }

    [Fact]
    public void Resources_not_ready_yet_hold_the_state_until_they_are()
    {
        var resources = new Resources();
        var state = new ResourceSystemInitState(resources);
        // Five seconds pass without readiness or an error. The state has no time limit of its own,
        // so it is still in progress.
        for (int i = 0; i < 5; i++)
            state.Update(1);
        Assert.False(state.IsComplete);
        Assert.Equal(InitState.InProgress, state.State);
        resources.IsReady = true;
        state.Update(1);
        state.Update(1);
        Assert.True(state.IsComplete);
        // Two updates ran after the resources became ready, but Initialize was called once.
        Assert.Equal(1, resources.Initialized);
    }

    /// <summary>
    /// The countdown starts at ten seconds: 4 + 5.9 leaves about 0.1 and the state still waits,
    /// while 4 + 6 and four times 2.5 leave exactly 0 and end it with an error line.
    /// </summary>
    public static TheoryData<bool, float[], bool, string?> SocialNetworkCases => new()
    {
        // The SDK answers at once: complete before its first update, one information line.
        { true, [], true, "Info" },
        // No answer: the countdown runs only while current and ends when it is no longer above 0.
        { false, [4f, 5.9f], false, null },
        { false, [4f, 6f], true, "Error" },
        { false, [2.5f, 2.5f, 2.5f, 2.5f], true, "Error" },
    };

    [Theory]
    [MemberData(nameof(SocialNetworkCases))]
    public void The_social_network_completes_on_its_answer_or_after_ten_seconds_of_being_current(bool answers, float[] frames, bool complete, string? level)
    {
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        var sdk = new SocialNetwork { Answers = answers };
        // The constructor already starts the SDK, which is why the first case can be complete with
        // no update at all.
        var state = new SocialNetworkInitState("token", sdk);
        foreach (float frame in frames)
            state.Update(frame);

        Assert.Equal(complete, state.IsComplete);
        // Running out of time completes the state but does not activate the app; activation
        // depends on the answer.
        Assert.Equal(answers, sdk.Activated);
        Assert.Equal(new SocialNetworkInitOptions("token", null, "en_US", true, true, true, true, false), sdk.Options);
        Assert.Equal(level is null ? [] : [level], log.Entries.Where(e => e.Text!.StartsWith("[SocialNetwork]", StringComparison.Ordinal)).Select(e => e.Level));
    }

    [Fact]
    public void A_social_network_already_initialised_completes_the_state_at_once_with_a_warning()
    {
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        var sdk = new SocialNetwork { AlreadyInitialised = true };
        var state = new SocialNetworkInitState("token", sdk);

        Assert.True(state.IsComplete);
        Assert.True(sdk.Activated);
        // No options were recorded, so Initialize was not called a second time on an SDK that was
        // already running.
        Assert.Null(sdk.Options);
        Assert.Equal(["Warning"], log.Entries.Select(e => e.Level));
    }

    /// <summary>
    /// A null key and an empty one are treated alike, and both give the NoDeviceKey name so that
    /// the customer id is not left blank.
    /// </summary>
    [Theory]
    [InlineData("key-1", "key-1")]
    [InlineData("", AttributionInitState.NoDeviceKey)]
    [InlineData(null, AttributionInitState.NoDeviceKey)]
    public void Attribution_names_the_customer_by_the_analytics_device_key(string? deviceKey, string customer)
    {
        var attribution = new DesktopAttributionSetup();
        var state = new AttributionInitState("dev", "app-1", attribution, new DesktopAnalyticsSetup(Analytics.NoOpAnalyticsSdk.Instance, deviceKey));
        state.Update(0);

        Assert.True(state.IsComplete);
        Assert.Equal(customer, attribution.CustomerUserId);
        Assert.Equal("app-1", attribution.AppId);
        Assert.Equal(AttributionInitState.CallbackReceiverName, attribution.CallbackReceiverName);
    }

    [Fact]
    public void The_states_take_the_presets_keys_when_each_is_created_and_the_analytics_attach_the_device()
    {
        var settings = Settings();
        var analytics = new Analytics.RecordingAnalyticsSdk();
        InitSdks sdks = Sdks(analytics);
        var help = (DesktopHelpDeskSetup)sdks.HelpDesk;
        var factory = new InitModelStateFactory(settings, new Resources { IsReady = true }, sdks, Device, null);
        // The domain is set after the factory exists but before the help desk state is created. A
        // factory that copied the keys in its constructor would miss it.
        settings.CurrentPreset().HelpDeskDomain = "help.example";
        factory.CreateHelpDeskInitState();
        InitModelStateBase state = factory.CreateAnalyticsInitState();
        state.Update(0);

        Assert.Equal("help.example", help.Domain);
        Assert.True(help.DelegatesRegistered);
        Assert.True(((DesktopAnalyticsSetup)sdks.Analytics).SessionTracking);
        Assert.Equal(["cpu", "cpu_frequency", "device_model", "gpu", "ram", "screen_size"], analytics.UserProperties.Keys.Order());
        Assert.Equal(22.95f, analytics.UserProperties["screen_size"]);
        Assert.Equal(8192, analytics.UserProperties["ram"]);
    }

    /// <summary>
    /// 1280 by 720 has a diagonal of about 1468.6 pixels, and divided by 96 that rounds to 15.3. A
    /// density of 0 has to give 0, where a plain division would give infinity.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 96f, 22.95f)]
    [InlineData(1280, 720, 96f, 15.3f)]
    [InlineData(2560, 1440, 0f, 0f)]
    public void The_screen_diagonal_is_in_inches_to_two_decimals(int width, int height, float dpi, float inches) =>
        Assert.Equal(inches, (Device with { ScreenWidth = width, ScreenHeight = height, Dpi = dpi }).ScreenDiagonal);

    private static InitModelStateFactory Factory(Resources resources, InitSdks sdks) => new(Settings(), resources, sdks, Device, null);

    /// <summary>
    /// Without an SDK passed in, analytics go to the no-op one; a test that checks user properties
    /// passes its own recording SDK.
    /// </summary>
    private static InitSdks Sdks(Analytics.IAnalyticsSdk? analytics = null) => InitSdks.Desktop(analytics ?? Analytics.NoOpAnalyticsSdk.Instance, "device");

    private static LaunchSettings Settings() => new() { Presets = [new Preset { Environment = EnvironmentType.Production }] };

    /// <summary>
    /// Must be public because the public Failures data names it in its type.
    /// </summary>
    public sealed class Resources : IStartupResources
    {
        public bool IsReady { get; set; }

        public Exception? Error { get; set; }

        public Exception? InitializeError { get; set; }

        public int Initialized { get; private set; }

        public void Initialize()
        {
            // Throws before the count goes up, so Initialized counts successful calls alone.
            if (InitializeError is not null)
                throw InitializeError;
            Initialized++;
        }
    }

    private sealed class SocialNetwork : ISocialNetworkSdk
    {
        public bool AlreadyInitialised { get; init; }

        public bool Answers { get; init; }

        /// <summary>
        /// A fake that answers counts as initialised once Initialize has stored the options, so a
        /// state that checks this first still makes the call.
        /// </summary>
        public bool IsInitialized => AlreadyInitialised || (Answers && Options is not null);

        public SocialNetworkInitOptions? Options { get; private set; }

        public bool Activated { get; private set; }

        public void Initialize(SocialNetworkInitOptions options, Action completed)
        {
            // The options are stored before the callback runs, so IsInitialized is already true
            // inside it. The callback runs within this call, and without Answers it is dropped,
            // which leaves the state to its countdown.
            Options = options;
            if (Answers)
                completed();
        }

        public void ActivateApp() => Activated = true;
    }
}
