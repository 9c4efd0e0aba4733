using Client.Scripts.View.Ui.Screens.NetworkDebugging;
using Client.Utility;

namespace Client.Scripts.Model.Gameplay;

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
