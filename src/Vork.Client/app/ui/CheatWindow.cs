// The developer cheat screen: real in a Debug build, a twin that shows nothing and raises nothing elsewhere.
using Client.Scripts.View;
using Engine.Frame;

namespace Client.Scripts.View.Ui;

public interface ICheatWindow : IExtendedWindow
{
    /// <summary>Sets the player's tokens to the value chosen.</summary>
    UIMessage<uint> ExecuteSetTokensCheatCommand { get; }

    /// <summary>Moves the player's vork to the spawn point chosen.</summary>
    UIMessage<ushort> ExecuteTeleportToSpawnPointCheatCommand { get; }
}

/// <summary>The cheat screen of a Debug build: one button per cheat.</summary>
public sealed class CheatWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : BaseWindow<WindowWidget>(templates, uiRoot, "cheatscreen", log), ICheatWindow
{
    public const uint TokensGiven = 1000;

    public UIMessage<uint> ExecuteSetTokensCheatCommand { get; } = new();

    public UIMessage<ushort> ExecuteTeleportToSpawnPointCheatCommand { get; } = new();

    protected override void OnWidgetInstantiate()
    {
        Widget!.Button("SetTokens").Clicked += () => ExecuteSetTokensCheatCommand.Set(TokensGiven);
        Widget.Button("TeleportToSpawn").Clicked += () => ExecuteTeleportToSpawnPointCheatCommand.Set(0);
        Widget.Button("Close").Clicked += Hide;
    }
}

/// <summary>The cheat screen's twin outside Debug builds: it loads the same layout, never shows, never raises.</summary>
public sealed class FakeCheatWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : BaseWindow<WindowWidget>(templates, uiRoot, "cheatscreen", log), ICheatWindow
{
    public UIMessage<uint> ExecuteSetTokensCheatCommand { get; } = new();

    public UIMessage<ushort> ExecuteTeleportToSpawnPointCheatCommand { get; } = new();

    public override void Show()
    {
    }

    public override void Hide()
    {
    }
}
