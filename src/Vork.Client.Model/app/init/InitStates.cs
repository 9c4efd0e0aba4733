// Start-up's initialisation states: a queue run one state at a time until Complete, and the states themselves.
using Client.Scripts.Behaviours;
using Client.Scripts.Utils.EnviromentSetup;
using Engine.Frame;
using Vork.Common.Logger;

namespace Scripts.Initialization;

/// <summary>Where start-up stands. <see cref="Failed"/>: a state could not complete, and start-up ends.</summary>
public enum InitState
{
    Idle = 0,
    InProgress = 1,
    Complete = 2,
    Failed = 3,
}

/// <summary>Start-up's progress as the entry reads it.</summary>
public interface IInitModel
{
    InitState State { get; }
}

/// <summary>One initialisation state; it sets <see cref="IsComplete"/> itself.</summary>
public abstract class InitModelStateBase
{
    public bool IsComplete { get; protected set; }

    /// <summary>Why this state cannot complete; none while it can.</summary>
    public string? Failure { get; protected set; }

    /// <summary>The failure's line was logged where it arose (its owner need not log it again).</summary>
    public bool FailureLogged { get; protected set; }

    public abstract InitState State { get; }

    public virtual void Update(float deltaTime)
    {
    }
}

/// <summary>The resources start-up waits for: ready once the manifest is loaded; failed with the cause when it cannot be.</summary>
public interface IStartupResources
{
    bool IsReady { get; }

    /// <summary>Why the resources will never be ready; none while they may still become so.</summary>
    Exception? Error { get; }

    /// <summary>Loads what the client needs first (the common hub); throws when it cannot.</summary>
    void Initialize();
}

public sealed class IdleInitState : InitModelStateBase
{
    public override InitState State => InitState.Idle;

    public override void Update(float deltaTime) => IsComplete = true;
}

/// <summary>
/// Waits for the packed bundles' manifest, then loads the common hub and completes in that update. A manifest that
/// failed to load, or a hub that cannot be loaded, fails the state with the cause instead of waiting for ever.
/// </summary>
public sealed class ResourceSystemInitState(IStartupResources resources) : InitModelStateBase
{
    private readonly IStartupResources _resources = resources ?? throw new ArgumentNullException(nameof(resources));

    public override InitState State => Failure is null ? InitState.InProgress : InitState.Failed;

    public override void Update(float deltaTime)
    {
        if (IsComplete || Failure is not null)
            return;
        if (_resources.Error is { } error)
        {
            // The resource system logged this line when it failed.
            Failure = error.Message;
            FailureLogged = true;
            return;
        }
        if (!_resources.IsReady)
            return;
        try
        {
            _resources.Initialize();
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Failure = "The resource system cannot start: " + exception.Message;
            return;
        }
        IsComplete = true;
    }
}

/// <summary>Sets up the analytics SDK at its first update: token, device properties, session tracking, the pause forwarder.</summary>
public sealed class AnalyticsInitState(string token, IAnalyticsSdkSetup sdk, DeviceInfo device, FrameHost? host) : InitModelStateBase
{
    /// <summary>The persistent node that forwards pause and quit to the analytics SDK.</summary>
    public const string ForwarderName = "AnalyticsPauseForwarder";

    public override InitState State => InitState.InProgress;

    public override void Update(float deltaTime)
    {
        if (IsComplete)
            return;
        sdk.Initialize(token);
        sdk.SetDeviceProperties(device.Properties());
        sdk.StartSessionTracking();
        if (host is not null)
            UpdateEntrance.Create(host, ForwarderName).Updatables.Add(new PauseForwarder(sdk));
        Log.Info("[Analytics] The client analytics SDK is initialised.");
        IsComplete = true;
    }

    // The quit reports a pause to the SDK.
    private sealed class PauseForwarder(IAnalyticsSdkSetup sdk) : IUpdatable
    {
        public void Update()
        {
        }

        public void OnQuit() => sdk.SetPause(true);
    }
}

/// <summary>
/// Sets up the attribution SDK at its first update; its customer id is the analytics device key. With a receiver it
/// then starts the callback receiver on a persistent node named <see cref="CallbackReceiverName"/> (with a host),
/// which subscribes the analytics listener and asks the SDK for the conversion data.
/// </summary>
public sealed class AttributionInitState(string developerKey, string appId, IAttributionSdkSetup sdk, IAnalyticsSdkSetup analytics,
    global::Attribution.AttributionCallbacks? receiver = null, FrameHost? host = null) : InitModelStateBase
{
    /// <summary>The customer id when the analytics SDK has no device key.</summary>
    public const string NoDeviceKey = "devicekey_is_null_or_empty";

    /// <summary>The object that receives the attribution SDK's callbacks.</summary>
    public const string CallbackReceiverName = "AttributionCallbacks";

    public override InitState State => InitState.InProgress;

    public override void Update(float deltaTime)
    {
        if (IsComplete)
            return;
        sdk.Configure(developerKey, appId);
        sdk.Initialize(developerKey, CallbackReceiverName);
        sdk.SetCustomerUserId(string.IsNullOrEmpty(analytics.DeviceKey) ? NoDeviceKey : analytics.DeviceKey);
        if (receiver is not null)
        {
            host?.Scenes.CreatePersistentNode(CallbackReceiverName);
            receiver.Start();
        }
        IsComplete = true;
    }
}

/// <summary>
/// Starts the social-network SDK at construction and completes when it answers, or after <see cref="Timeout"/>
/// seconds of its being current; start-up goes on without it either way.
/// </summary>
public sealed class SocialNetworkInitState : InitModelStateBase
{
    public const float Timeout = 10.0f;
    public const string Locale = "en_US";

    private readonly ISocialNetworkSdk _sdk;
    private float _timeout = Timeout;

    public SocialNetworkInitState(string appToken, ISocialNetworkSdk sdk)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        if (_sdk.IsInitialized)
        {
            Log.Warning("[SocialNetwork] The SDK was already initialised.");
            _sdk.ActivateApp();
            IsComplete = true;
            return;
        }
        _sdk.Initialize(new SocialNetworkInitOptions(appToken, null, Locale, true, true, true, true, false), OnInitialized);
    }

    public override InitState State => InitState.InProgress;

    /// <summary>Seconds left before the state stops waiting.</summary>
    public float TimeLeft => _timeout;

    public override void Update(float deltaTime)
    {
        if (IsComplete)
            return;
        _timeout -= deltaTime;
        if (_timeout > 0)
            return;
        Log.Error("[SocialNetwork] The SDK failed to initialise: no answer within " + Timeout + " s.");
        IsComplete = true;
    }

    private void OnInitialized()
    {
        if (_sdk.IsInitialized)
        {
            Log.Info("[SocialNetwork] The SDK is initialised.");
            _sdk.ActivateApp();
        }
        else
        {
            Log.Error("[SocialNetwork] The SDK failed to initialise.");
        }
        IsComplete = true;
    }
}

/// <summary>Installs the help-desk SDK at construction; completes at its first update.</summary>
public sealed class HelpDeskInitState : InitModelStateBase
{
    public HelpDeskInitState(string apiKey, string domain, string appId, IHelpDeskSdkSetup sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        sdk.Install(apiKey, domain, appId);
        sdk.RegisterDelegates();
        Log.Info("[HelpDesk] The help-desk SDK is initialised.");
    }

    public override InitState State => InitState.InProgress;

    public override void Update(float deltaTime) => IsComplete = true;
}

public sealed class CompleteInitState : InitModelStateBase
{
    public override InitState State => InitState.Complete;
}

/// <summary>
/// The states in order: the first is current at once (without a log line); each update moves past a completed
/// state to the next, logging "Init state set to: {0}", and gives the current state its update in the same frame.
/// A failed state stays current and its failure is the model's.
/// </summary>
public sealed class InitModel : IInitModel
{
    private readonly Queue<InitModelStateBase> _states;

    public InitModel(IEnumerable<InitModelStateBase> states)
    {
        ArgumentNullException.ThrowIfNull(states);
        _states = new Queue<InitModelStateBase>(states);
        _states.TryDequeue(out InitModelStateBase? first);
        Current = first;
    }

    public InitModelStateBase? Current { get; private set; }

    public InitState State => Current?.State ?? InitState.Idle;

    /// <summary>Why start-up cannot go on; none while it can.</summary>
    public string? Failure => Current?.Failure;

    /// <summary>The failure's line was logged where it arose.</summary>
    public bool FailureLogged => Current?.FailureLogged ?? false;

    public void Update(float deltaTime)
    {
        if (Current is null)
            return;
        if (Current.IsComplete)
        {
            if (!_states.TryDequeue(out InitModelStateBase? next))
                return;
            Current = next;
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Init state set to: {0}", next.GetType().FullName));
        }
        Current.Update(deltaTime);
    }
}

/// <summary>Creates the initialisation states; the preset's keys are read from the launch settings when each is created.</summary>
public sealed class InitModelStateFactory(LaunchSettings launchSettings, IStartupResources resources, InitSdks sdks, DeviceInfo device, FrameHost? host)
{
    public InitModelStateBase CreateIdleInitState() => new IdleInitState();

    public InitModelStateBase CreateResourceSystemInitState() => new ResourceSystemInitState(resources);

    public InitModelStateBase CreateAnalyticsInitState() => new AnalyticsInitState(launchSettings.CurrentPreset().AnalyticsToken, sdks.Analytics, device, host);

    public InitModelStateBase CreateAttributionInitState()
    {
        var preset = launchSettings.CurrentPreset();
        return new AttributionInitState(preset.AttributionDevKey, preset.AppStoreAppId, sdks.Attribution, sdks.Analytics, sdks.AttributionReceiver, host);
    }

    public InitModelStateBase CreateSocialNetworkInitState() => new SocialNetworkInitState(launchSettings.CurrentPreset().SocialNetworkAppToken, sdks.SocialNetwork);

    public InitModelStateBase CreateHelpDeskInitState()
    {
        var preset = launchSettings.CurrentPreset();
        return new HelpDeskInitState(preset.HelpDeskApiKey, preset.HelpDeskDomain, preset.HelpDeskAppIdAndroid, sdks.HelpDesk);
    }

    public InitModelStateBase CreateCompleteInitState() => new CompleteInitState();

    /// <summary>
    /// The states of a process, constructed now in order: with the client role Idle, ResourceSystem, Analytics,
    /// Attribution, SocialNetwork, HelpDesk, Complete; without it Idle, ResourceSystem, Complete.
    /// </summary>
    public IReadOnlyList<InitModelStateBase> CreateStates(bool createClient) => createClient
        ?
        [
            CreateIdleInitState(), CreateResourceSystemInitState(), CreateAnalyticsInitState(), CreateAttributionInitState(),
            CreateSocialNetworkInitState(), CreateHelpDeskInitState(), CreateCompleteInitState(),
        ]
        : [CreateIdleInitState(), CreateResourceSystemInitState(), CreateCompleteInitState()];
}

/// <summary>The device properties the analytics attach at start-up.</summary>
public sealed record DeviceInfo(string Cpu, string Gpu, int RamMb, int ScreenWidth, int ScreenHeight, float Dpi, int CpuFrequencyMhz, string DeviceModel)
{
    /// <summary>The screen's diagonal in inches from its pixels and dots per inch, in single precision, to 2 decimals (ties to even).</summary>
    public float ScreenDiagonal
    {
        get
        {
            if (Dpi <= 0)
                return 0;
            float w = ScreenWidth / Dpi;
            float h = ScreenHeight / Dpi;
            return MathF.Round(MathF.Sqrt((w * w) + (h * h)), 2, MidpointRounding.ToEven);
        }
    }

    public IReadOnlyDictionary<string, object> Properties() => new Dictionary<string, object>
    {
        ["cpu"] = Cpu,
        ["gpu"] = Gpu,
        ["ram"] = RamMb,
        ["screen_size"] = ScreenDiagonal,
        ["cpu_frequency"] = CpuFrequencyMhz,
        ["device_model"] = DeviceModel,
    };

    /// <summary>This machine as far as the process can tell: the processor from the system, the memory the runtime sees, the given screen.</summary>
    public static DeviceInfo OfThisMachine(string gpu, int screenWidth, int screenHeight, float dpi)
    {
        string? cpu = null;
        int mhz = 0;
        try
        {
            if (File.Exists("/proc/cpuinfo"))
            {
                foreach (string line in File.ReadLines("/proc/cpuinfo"))
                {
                    int colon = line.IndexOf(':', StringComparison.Ordinal);
                    if (colon < 0)
                        continue;
                    string key = line[..colon].Trim();
                    string value = line[(colon + 1)..].Trim();
                    if (key == "model name" && cpu is null)
                        cpu = value;
                    else if (key == "cpu MHz" && mhz == 0 && double.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double f))
                        mhz = (int)f;
                    if (mhz != 0 && cpu is not null)
                        break;
                }
            }
        }
        catch (IOException)
        {
        }
        int ram = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        cpu ??= System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture.ToString();
        return new DeviceInfo(cpu, gpu, ram, screenWidth, screenHeight, dpi, mhz, System.Runtime.InteropServices.RuntimeInformation.OSDescription);
    }
}
