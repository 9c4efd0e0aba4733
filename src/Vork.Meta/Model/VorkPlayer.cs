/*
 * Gathers the game's wrappers over one player's profile, inventory, wallet and schedule behind a
 * single object. The constructor only checks its arguments and records factories; a wrapper is
 * built when its property is first read and is then kept, so later readers share that instance.
 * Factories that need another wrapper read it through its property, which builds it on demand.
 */
using Vantor.Common;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;

namespace Vork.Meta.Model;

/// <summary>The mutable twin of <see cref="VorkPlayerSnapshot"/> over the live entities of one backend operation: the
/// same wrappers, whose writes become events of the operation.</summary>
public sealed class VorkPlayer : IVorkPlayerModel
{
    private readonly Lazy<DropTeam> _dropTeam;
    private readonly Lazy<VorkProfile> _profile;
    private readonly Lazy<VorkWallet> _wallet;
    private readonly Lazy<Tutorial> _tutorial;
    private readonly Lazy<BattleChests.BattleChest> _battleChest;
    private readonly Lazy<VorkInventory> _inventory;
    private readonly Lazy<LootBoxManager> _lootBoxManager;
    private readonly Lazy<Shop.Shop> _shop;

    public VorkPlayer(IVorkCatalog catalog, ProfileUnion profile, ExperimentsSnapshot experiments, InventoryUnion inventory, WalletUnion wallet,
        ScheduleUnion schedule)
    {
        // Checked here because the factories run later; a null would otherwise surface only at the
        // first read of some property.
        Ensure.NotNull(schedule, nameof(schedule));
        Ensure.NotNull(catalog, nameof(catalog));
        Ensure.NotNull(profile, nameof(profile));
        Ensure.NotNull(inventory, nameof(inventory));
        Ensure.NotNull(wallet, nameof(wallet));
        Experiments = Ensure.NotNull(experiments, nameof(experiments));
        // The factory runs after construction, so it may read Inventory although that field is
        // assigned last. Mode None takes no lock, so one player must not be used from several
        // threads at once. A factory that came back to its own property would throw.
        _dropTeam = new Lazy<DropTeam>(() => new DropTeam(Inventory, catalog), LazyThreadSafetyMode.None);
        _profile = new Lazy<VorkProfile>(() => new VorkProfile(catalog, profile), LazyThreadSafetyMode.None);
        _wallet = new Lazy<VorkWallet>(() => new VorkWallet(catalog, wallet), LazyThreadSafetyMode.None);
        // Takes the same profile object that VorkProfile wraps, so both work on one set of
        // attributes.
        _tutorial = new Lazy<Tutorial>(() => new Tutorial(catalog.Tutorial, profile), LazyThreadSafetyMode.None);
        _shop = new Lazy<Shop.Shop>(() => new Shop.Shop(catalog, Profile, Inventory), LazyThreadSafetyMode.None);
        _lootBoxManager = new Lazy<LootBoxManager>(() => new LootBoxManager(Inventory, wallet, catalog), LazyThreadSafetyMode.None);
        _battleChest = new Lazy<BattleChests.BattleChest>(() => new BattleChests.BattleChest(catalog.BattleChest, profile, schedule, Inventory),
            LazyThreadSafetyMode.None);
        // Groups are looked up in the experiments snapshot passed in, so they do not follow later
        // changes of assignment.
        _inventory = new Lazy<VorkInventory>(() => new VorkInventory(catalog, experiments.GetExperimentGroup, inventory), LazyThreadSafetyMode.None);
    }

    public ExperimentsSnapshot Experiments { get; }

    public DropTeam DropTeam => _dropTeam.Value;

    public VorkProfile Profile => _profile.Value;

    public VorkWallet Wallet => _wallet.Value;

    public Tutorial Tutorial => _tutorial.Value;

    public BattleChests.BattleChest BattleChest => _battleChest.Value;

    public VorkInventory Inventory => _inventory.Value;

    public LootBoxManager LootBoxManager => _lootBoxManager.Value;

    public Shop.Shop Shop => _shop.Value;
}
