using System.Text.Json;
using Vantor.Host.Meta;
using Vantor.Host.Results;
using Vantor.Sandbox;
using Vork.Meta.Commands;
using Vork.Meta.GameResults;
using Vork.Meta.Handlers;
using Vork.Meta.Model;

namespace Vork;

/// <summary>
/// How the game registers itself with the backend host: its handlers, tasks and finished-game handler, its hooks, its
/// offer processing (after the hooks), player-scope binder, bot test and currency order on the engine; the command
/// records a client may send, each with its reader; and the one statistics record a game server reports. Cheats and the
/// currency grant stay closed; vork experience opens only on a development host (the whitelist decides).
/// </summary>
public static class VorkBackendGame
{
    /// <summary>Commands are read as the client's writer sends them: public fields and properties under their own names.</summary>
    private static readonly JsonSerializerOptions CommandJson = new() { IncludeFields = true };

    /// <summary>A <see cref="Vantor.Host.Hosting.GameRegistration"/>.</summary>
    public static void Register(Vantor.Sandbox.Engine engine, CommandWhitelist commands, GameStatisticsTypes statistics)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(commands);
        ArgumentNullException.ThrowIfNull(statistics);
        VorkHandlers.Setup(engine);
        VorkHooks.Setup(engine);
        VorkOffers.Setup(engine);
        VorkModel.Setup(engine);
        VorkBots.Setup(engine);
        VorkCurrencySource.Setup(engine);
        Open<ChangeNameCommand>(commands);
        Open<BuyVorkCommand>(commands);
        Open<InstallVorkToDropTeamCommand>(commands);
        Open<OpenDropTeamSlotCommand>(commands);
        Open<ReceiveRegularGiftCommand>(commands);
        Open<UpgradeVorkCommand>(commands);
        Open<AddVorkExpCommand>(commands);
        Open<ConvertCurrencyCommand>(commands);
        Open<UnlockPerkCommand>(commands);
        Open<UnlockPerkSlotCommand>(commands);
        Open<InstallPerkCommand>(commands);
        Open<UninstallPerkCommand>(commands);
        Open<UpgradePerkCommand>(commands);
        Open<InstallGemCommand>(commands);
        Open<RemoveGemCommand>(commands);
        Open<MergeGemsCommand>(commands);
        Open<MarkViewedPerksCommand>(commands);
        Open<OpenBattleChestCommand>(commands);
        Open<MarkTutorialStepsAsCompletedCommand>(commands);
        Open<DisableTutorialCommand>(commands);
        Open<EnableTutorialCommand>(commands);
        Open<ResetTutorialCommand>(commands);
        Open<DisableTutorialRetryNotificationCommand>(commands);
        Open<BuyGemsChestCommand>(commands);
        statistics.Add(RizidUdirozuvGameStatisticsCompanion.TypeName, RizidUdirozuvGameStatisticsCompanion.FromJson);
    }

    private static void Open<T>(CommandWhitelist commands) where T : class, ICommand =>
        commands.Add(json => JsonSerializer.Deserialize<T>(json, CommandJson));
}
