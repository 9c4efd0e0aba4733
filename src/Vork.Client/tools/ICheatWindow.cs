using Vork.Server.GameManagement;

namespace Client.Scripts.View.Ui;

public interface ICheatWindow : IExtendedWindow
{
    UIMessage<CheatKillCommandType> ExecuteKillCheatCommand { get; }

    /// <summary>Sets the player's tokens to the quantity given.</summary>
    UIMessage<uint> ExecuteSetTokensCheatCommand { get; }

    UIMessage ExecuteHasteCheatCommand { get; }

    /// <summary>Moves the player's vork to the spawn point of the index given.</summary>
    UIMessage<ushort> ExecuteTeleportToSpawnPointCheatCommand { get; }

    UIMessage ExecuteNonFatalCrashCommand { get; }

    UIMessage ExecuteNativeCrashCommand { get; }

    UIMessage<CheatEndGameCommandType> ExecuteEndGameCommand { get; }

    UIMessage<bool> ExecuteSetBotActiveCommand { get; }

    /// <summary>Gives the player's vork a perk (gem 0) or one of its gems (1 red, 2 green, 3 blue).</summary>
    UIMessage<string, int> ExecuteAddPerkCommand { get; }

    UIMessage ExecuteFinishTutorialCommand { get; }
}
