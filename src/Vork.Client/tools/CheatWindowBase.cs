/*
 * Carries presses from CheatWindow's buttons, which set these messages, to CheatUpdater, which
 * polls them with TryGet in its Update.
 */
using Engine.Frame;
using Vork.Server.GameManagement;

namespace Client.Scripts.View.Ui;

/// <summary>The cheat screen's ten events, shared by the real window and its twin.</summary>
public abstract class CheatWindowBase(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log)
    : BaseWindow<CheatScreen>(templates, uiRoot, "cheatscreen", log), ICheatWindow
{
    public UIMessage<CheatKillCommandType> ExecuteKillCheatCommand { get; } = new();

    public UIMessage<uint> ExecuteSetTokensCheatCommand { get; } = new();

    public UIMessage ExecuteHasteCheatCommand { get; } = new();

    public UIMessage<ushort> ExecuteTeleportToSpawnPointCheatCommand { get; } = new();

    /// <summary>
    /// Polled after the request cheats in a separate chain, so a crash test can run in the same
    /// update as a request.
    /// </summary>
    public UIMessage ExecuteNonFatalCrashCommand { get; } = new();

    public UIMessage ExecuteNativeCrashCommand { get; } = new();

    public UIMessage<CheatEndGameCommandType> ExecuteEndGameCommand { get; } = new();

    public UIMessage<bool> ExecuteSetBotActiveCommand { get; } = new();

    /// <summary>
    /// Perk type and gem index: 0 main, 1 red, 2 green, 3 blue.
    /// </summary>
    public UIMessage<string, int> ExecuteAddPerkCommand { get; } = new();

    public UIMessage ExecuteFinishTutorialCommand { get; } = new();
}
