using Vantor.Common;
using Vantor.Domain.Model.Experiments;
using Vantor.Sandbox;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Vork.Meta.Handlers;

/// <summary>
/// The base of the game's handlers, hooks and task handlers: the bound player scope and the player's state when the
/// first handler of the operation was bound, which analytics reports against.
/// </summary>
public abstract class VorkHandlerBase : HandlerTrait, IInitWith<VorkPlayerScope>
{
    public const string PlayerSnapshotKey = "player_on_start";

    private VorkPlayerScope? _scope;

    protected VorkPlayerScope Scope => _scope ?? throw new InvalidOperationException("Handler is not bound to a player scope.");

    public VorkPlayerSnapshotOnStart PlayerSnapshotOnStart { get; private set; } = null!;

    protected VorkPlayer Player => Scope.Player;

    protected VorkCatalog Catalog => Scope.Catalog;

    protected VorkProfile Profile => Player.Profile;

    protected VorkInventory Inventory => Player.Inventory;

    protected VorkWallet Wallet => Player.Wallet;

    protected DropTeam DropTeam => Player.DropTeam;

    protected LootBoxManager LootBoxManager => Player.LootBoxManager;

    protected Shop Shop => Player.Shop;

    protected RegularGiftService RegularGiftService => Scope.RegularGiftService;

    /// <summary>True for the hooks that run after a handler and read the state it stored.</summary>
    internal bool ReadsStartSnapshot => this is IAfterCommandExecuteHook or IAfterItemAddedToInventoryHook or ICustomThingAddsToInventoryHook;

    /// <summary>True for every hook: they never store the command's analytics transaction.</summary>
    internal bool IsHook => ReadsStartSnapshot || this is IBeforeCommandExecuteHook;

    protected Option<ExperimentGroup> Experiments(ExperimentId id) => Player.Experiments.GetExperimentGroup(id);

    public virtual void InitWith(VorkPlayerScope model)
    {
        _scope = Ensure.NotNull(model, nameof(model));
        if (ReadsStartSnapshot)
        {
            if (!Current.Data.ContainsKey(PlayerSnapshotKey))
                throw new KeyNotFoundException("Unit of work data has no value for key '" + PlayerSnapshotKey + "'");
            PlayerSnapshotOnStart = Current.Data.Get<VorkPlayerSnapshotOnStart>(PlayerSnapshotKey);
            return;
        }
        PlayerSnapshotOnStart = VorkPlayerSnapshotOnStart.Create(model.Player);
        Current.Data.Set(PlayerSnapshotKey, PlayerSnapshotOnStart);
    }
}
