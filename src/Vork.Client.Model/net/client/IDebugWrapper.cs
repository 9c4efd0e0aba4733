using Client.Scripts.View.Ui.Screens.NetworkDebugging;

namespace Client.Scripts.Model.Gameplay;

/// <summary>Whether the match model runs in a debug environment, and the overlay it reports to.</summary>
public interface IDebugWrapper
{
    bool IsDebugMode { get; }

    INetworkDebuggingWindow NetworkDebuggingWindow { get; }
}
