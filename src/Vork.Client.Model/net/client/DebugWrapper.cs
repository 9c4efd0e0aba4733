using Client.Scripts.View.Ui.Screens.NetworkDebugging;
using Client.Utility;

namespace Client.Scripts.Model.Gameplay;

/// <summary>Whether the match model runs in a debug environment, and the overlay it reports to.</summary>
public interface IDebugWrapper
{
    bool IsDebugMode { get; }

    INetworkDebuggingWindow NetworkDebuggingWindow { get; }
}

/// <summary>The player's client: debug mode in the debug environment; the overlay is the registered one.</summary>
public sealed class DebugWrapper : IDebugWrapper
{
    private readonly IEnvironmentTypeProvider _environment;

    public DebugWrapper(IEnvironmentTypeProvider environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        _environment = environment;
    }

    public bool IsDebugMode => _environment.EnvironmentType == EnvironmentType.Debug;

    public INetworkDebuggingWindow NetworkDebuggingWindow => NetworkDebugging.Instance;
}

/// <summary>The headless bots' wrapper: debug mode in a debug build; an overlay that shows nothing.</summary>
public sealed class FakeDebugWrapper : IDebugWrapper
{
    public bool IsDebugMode => Engine.Platform.BuildKind.IsDebugBuild;

    public INetworkDebuggingWindow NetworkDebuggingWindow { get; } = new FakeNetworkDebugging();
}
