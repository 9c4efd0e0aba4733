using Client.Scripts.View.Ui.Screens.NetworkDebugging;

namespace Client.Scripts.Model.Gameplay;

/// <summary>The headless bots' wrapper: debug mode in a debug build; an overlay that shows nothing.</summary>
public sealed class FakeDebugWrapper : IDebugWrapper
{
    public bool IsDebugMode => Engine.Platform.BuildKind.IsDebugBuild;

    public INetworkDebuggingWindow NetworkDebuggingWindow { get; } = new FakeNetworkDebugging();
}
