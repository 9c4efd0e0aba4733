/*
 * Supplies small commands, handlers, a model and hooks with effects that are easy to observe. The
 * engine creates a handler with the parts of the player its constructor asks for, passes in models
 * through InitWith, and then runs the command. Results that leave no mark on the player are put
 * into the unit of work's data under fixed keys, where a test can read them. Two handlers change
 * the player and then throw, which gives tests a command that fails halfway.
 */
using Vantor.Common;
using Vantor.Domain.Analytics;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;
using Vantor.Sandbox;
using Vantor.Sandbox.GameResults;

namespace Vantor.Tests.Engine;

/// <summary>The small handlers of the engine tests, and the commands and models they serve.</summary>
internal static class TestHandlers
{
    /// <summary>
    /// Lists handlers only; the hooks below are not part of it. Each command may have just one
    /// handler here, because loading refuses a second one.
    /// </summary>
    public static readonly Type[] All =
    [
        typeof(GrantHandler), typeof(WithdrawThenFailHandler), typeof(OpenBoxThenFailHandler), typeof(ScheduleHandler), typeof(GiftTimerTaskHandler),
        typeof(ClaimGiftHandler), typeof(PeekGiftHandler), typeof(GrantItemsHandler), typeof(CreationHandler), typeof(TestGameHandler), typeof(RenameHandler),
        typeof(OpenBadgesHandler),
    ];

    public static readonly Currency Soft = EngineFixture.Soft;
}

public sealed class GrantCommand : ICommand
{
    public int Amount { get; init; }
}

public sealed class GrantHandler(IWallet wallet) : CommandHandler<GrantCommand>
{
    protected override void Execute(GrantCommand command) => wallet.Grant(command.Amount, TestHandlers.Soft, CurrencySource.Farm);
}

public sealed class WithdrawThenFailCommand : ICommand;

public sealed class WithdrawThenFailHandler(IWallet wallet) : CommandHandler<WithdrawThenFailCommand>
{
    protected override void Execute(WithdrawThenFailCommand command)
    {
        // The withdrawal must come before the throw, otherwise the command would fail with nothing
        // changed yet.
        wallet.Withdraw(5, TestHandlers.Soft);
        throw new VantorException("Refused after the withdrawal");
    }
}

public sealed class OpenBoxThenFailCommand : ICommand;

public sealed class OpenBoxThenFailHandler(IInventory inventory, IWallet wallet) : CommandHandler<OpenBoxThenFailCommand>
{
    protected override void Execute(OpenBoxThenFailCommand command)
    {
        // The box is opened first, so that items, wallet and hooks may already have been touched
        // when the exception leaves the handler.
        inventory.OpenLootBox(new LootBoxId("box"), wallet);
        throw new VantorException("Refused inside the opening");
    }
}

public sealed class OpenBadgesCommand : ICommand;

/// <summary>Opens the badge box and keeps what the hooks handed back through the opening (data "things").</summary>
public sealed class OpenBadgesHandler(IInventory inventory, IWallet wallet) : CommandHandler<OpenBadgesCommand>
{
    protected override void Execute(OpenBadgesCommand command) => Current.Data.Set("things", inventory.OpenLootBox(new LootBoxId("badges"), wallet).Things);
}

/// <summary>A hook that hands back each custom thing as "name×quantity".</summary>
public sealed class EchoCustomHook : ICustomThingAddsToInventoryHook
{
    /// <summary>
    /// The separator is the plain letter x: a thing "coin" with quantity 3 gives a collection
    /// holding the one string "coinx3".
    /// </summary>
    public IReadOnlyCollection<object>? Execute(string customThing, int quantity) => [customThing + "x" + quantity];
}

public sealed class RenameCommand : ICommand
{
    public string Name { get; init; } = "";
}

public sealed class RenameHandler(IProfile profile) : ICommandHandler<RenameCommand>
{
    /// <summary>
    /// Implements Handle directly, without the Execute step of CommandHandler, so both ways of
    /// writing a handler are in use. A command without a name sets the empty string.
    /// </summary>
    public void Handle(ICommandContext context, RenameCommand command) => profile.Name = command.Name;
}

public sealed class ScheduleCommand : ICommand
{
    public string TaskId { get; init; } = "";

    /// <summary>
    /// Fractions are allowed, so 1.5 means one and a half seconds. Left unset, the delay is zero.
    /// </summary>
    public double DelaySeconds { get; init; }
}

public sealed class ScheduleHandler(ISchedule schedule) : CommandHandler<ScheduleCommand>
{
    protected override void Execute(ScheduleCommand command) =>
        schedule.ScheduleTask(global::Vantor.Domain.Model.Schedule.TaskId.ValueOf(command.TaskId), ReadonlyBundle.Empty, TimeSpan.FromSeconds(command.DelaySeconds));
}

/// <summary>The gift falls due: the task's run records it on the profile.</summary>
[TaskHandler(GiftTimerTaskHandler.Id)]
public sealed class GiftTimerTaskHandler(IProfile profile) : ITaskHandler
{
    /// <summary>
    /// A constant because attribute arguments must be constants. GiftService looks the timer up by
    /// the same id, so the two cannot drift apart.
    /// </summary>
    public const string Id = "gift_timer";

    /// <summary>
    /// Counts the runs: a missing attribute reads as 0, so the first run writes 1 and the second
    /// writes 2.
    /// </summary>
    public void Handle(ITaskContext context, IReadonlyBundle parameters) => profile.Attributes["gift/runs"] = profile.Attributes.GetInt("gift/runs", 0) + 1;
}

/// <summary>A model bound from the player: whether the gift's timer was still pending when it was bound.</summary>
public sealed class GiftService(ISchedule schedule)
{
    /// <summary>
    /// Computed once in construction, so scheduling or finishing the timer later does not change
    /// it. A timer that was never scheduled also counts as available.
    /// </summary>
    public bool Available { get; } = schedule.FindById(global::Vantor.Domain.Model.Schedule.TaskId.ValueOf(GiftTimerTaskHandler.Id)).IsEmpty;
}

public sealed class ClaimGiftCommand : ICommand;

public sealed class ClaimGiftHandler(IWallet wallet) : CommandHandler<ClaimGiftCommand>, IInitWith<GiftService>
{
    /// <summary>
    /// Null until InitWith is called, so the engine has to pass the model in before Execute runs.
    /// </summary>
    private GiftService _gift = null!;

    public void InitWith(GiftService model) => _gift = model;

    protected override void Execute(ClaimGiftCommand command)
    {
        // Checked before the grant, so a refused claim leaves the wallet as it was.
        if (!_gift.Available)
            throw new VantorException("Gift is not available yet");
        wallet.Grant(50, TestHandlers.Soft, CurrencySource.Gift);
    }
}

public sealed class PeekGiftCommand : ICommand;

/// <summary>Reads the gift model and keeps what it was given in the unit of work's data under "seen".</summary>
public sealed class PeekGiftHandler : CommandHandler<PeekGiftCommand>, IInitWith<GiftService>, IInitWith<IAnalytics>
{
    private GiftService _gift = null!;
    private IAnalytics _analytics = null!;

    public void InitWith(GiftService model) => _gift = model;

    /// <summary>
    /// Overloads of InitWith differ only by model type; each interface in the class header needs
    /// its own.
    /// </summary>
    public void InitWith(IAnalytics model) => _analytics = model;

    /// <summary>
    /// Stores the very objects that were passed in, so a test can examine the instances themselves.
    /// </summary>
    protected override void Execute(PeekGiftCommand command) => Current.Data.Set("seen", (_gift, _analytics));
}

public sealed class GrantItemsCommand : ICommand
{
    public string[] Blueprints { get; init; } = [];
}

/// <summary>Grants items one by one and keeps, per grant, what the item-added hooks handed back (data "handed_back").</summary>
public sealed class GrantItemsHandler(IInventory inventory) : CommandHandler<GrantItemsCommand>
{
    protected override void Execute(GrantItemsCommand command)
    {
        // Holds one entry per blueprint in the same order, so index i belongs to Blueprints[i]. An
        // entry may be null.
        var handedBack = new List<IReadOnlyCollection<object>?>();
        foreach (var blueprint in command.Blueprints)
        {
            ((Inventory)inventory).GrantItem(new ItemBlueprintId(blueprint), true, out var things);
            handedBack.Add(things);
        }
        // Set after the loop, so nothing is recorded when one of the grants throws.
        Current.Data.Set("handed_back", handedBack);
    }
}

public sealed class CreationHandler(IProfile profile) : ICreationHandler
{
    /// <summary>
    /// The fixed name shows on the profile that creation has run.
    /// </summary>
    public void Handle(ICreationContext context, IReadonlyBundle parameters) => profile.Name = "newcomer";
}

public sealed class TestGameHandler(IWallet wallet) : IFinishedGameHandler<Storage.TestStatistics>
{
    public PlayerGameResultScoreline Handle(ICommandContext context, FinishedGame<Storage.TestStatistics> game)
    {
        // The rounds appear twice: with 3 rounds the wallet gains 3 and the scoreline holds
        // "rounds" = 3, so player data and game result can be checked against each other.
        wallet.Grant(game.Statistics.Rounds, TestHandlers.Soft, CurrencySource.Farm);
        return new PlayerGameResultScoreline(new ReadonlyBundle(new Dictionary<BundlePath, BundleValue> { ["rounds"] = game.Statistics.Rounds }, false));
    }
}

/// <summary>A hook that hands back the blueprint id of each added item.</summary>
public sealed class EchoItemHook : IAfterItemAddedToInventoryHook
{
    public IReadOnlyCollection<object>? Execute(IItem item) => [item.BlueprintId.Value];
}

/// <summary>A before-command hook that grants a shield, which must reach no item-added hook.</summary>
public sealed class ShieldBeforeHook : HandlerBase, IBeforeCommandExecuteHook
{
    /// <summary>
    /// Takes the player from its base class instead of the constructor. The cast needs the
    /// inventory to be the concrete Inventory, and what the hooks hand back is discarded.
    /// </summary>
    public void Execute() => ((Inventory)Player.Inventory).GrantItem(new ItemBlueprintId("shield"), true, out _);
}
