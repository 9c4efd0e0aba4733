/*
 * Offers the wrappers of a player over a stored snapshot, together with the version of the data it
 * was taken from. Construction checks the arguments and sets up factories; the first read of a
 * property builds its wrapper and later reads return the same one. Wrappers that depend on the
 * inventory or profile obtain them through the properties here, so they share those instances.
 */
using Vantor.Common;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Wallets;
using Vantor.Sandbox;

namespace Vork.Meta.Model;

/// <summary>The read model of one player over a read-only snapshot; every write through it fails as readonly.</summary>
public sealed class VorkPlayerSnapshot : IVorkPlayerModel
{
    private readonly PlayerSnapshot _snapshot;
    private readonly Lazy<DropTeam> _dropTeam;
    private readonly Lazy<VorkInventory> _inventory;
    private readonly Lazy<VorkProfile> _profile;
    private readonly Lazy<VorkWallet> _wallet;
    private readonly Lazy<Tutorial> _tutorial;
    private readonly Lazy<Shop.RegularGift> _regularGift;
    private readonly Lazy<BattleChests.BattleChest> _battleChest;
    private readonly Lazy<Shop.Shop> _shop;

    public VorkPlayerSnapshot(PlayerSnapshot player, PlayerDataVersion version, IVorkCatalog catalog)
    {
        _snapshot = Ensure.NotNull(player, nameof(player));
        Ensure.NotNull(catalog, nameof(catalog));
        Version = Ensure.NotNull(version, nameof(version));
        // Inventory is read when the factory runs, not when it is created, so the order of these
        // assignments does not matter. Without locking in mode None, concurrent first reads are
        // not supported.
        _dropTeam = new Lazy<DropTeam>(() => new DropTeam(Inventory, catalog), LazyThreadSafetyMode.None);
        // One instance matters here: VorkInventory keeps its item map and vork list on itself when
        // read-only, so a second one would compute both again.
        _inventory = new Lazy<VorkInventory>(() => new VorkInventory(catalog, player.Experiments.GetExperimentGroup,
            new InventoryUnion(catalog.Raw, player.Inventory)), LazyThreadSafetyMode.None);
        _profile = new Lazy<VorkProfile>(() => new VorkProfile(catalog, new ProfileUnion(player.Profile)), LazyThreadSafetyMode.None);
        _wallet = new Lazy<VorkWallet>(() => new VorkWallet(catalog, new WalletUnion(player.Wallet)), LazyThreadSafetyMode.None);
        // Going through Profile builds it if needed and reuses its union instead of wrapping the
        // snapshot's profile a second time.
        _tutorial = new Lazy<Tutorial>(() => new Tutorial(catalog.Tutorial, Profile.BackedProfile), LazyThreadSafetyMode.None);
        _regularGift = new Lazy<Shop.RegularGift>(() => new Shop.RegularGift(new Vantor.Domain.Model.Schedule.ScheduleUnion(player.Schedule)),
            LazyThreadSafetyMode.None);
        _shop = new Lazy<Shop.Shop>(() => new Shop.Shop(catalog, Profile, Inventory), LazyThreadSafetyMode.None);
        // Has its own schedule union, separate from the regular gift's, but both are built over
        // the same snapshot schedule.
        _battleChest = new Lazy<BattleChests.BattleChest>(() => new BattleChests.BattleChest(catalog.BattleChest, Profile.BackedProfile,
            new Vantor.Domain.Model.Schedule.ScheduleUnion(player.Schedule), Inventory), LazyThreadSafetyMode.None);
    }

    public PlayerDataVersion Version { get; }

    public PlayerSnapshot Raw => _snapshot;

    public VorkInventory Inventory => _inventory.Value;

    public DropTeam DropTeam => _dropTeam.Value;

    public VorkProfile Profile => _profile.Value;

    public VorkWallet Wallet => _wallet.Value;

    public Tutorial Tutorial => _tutorial.Value;

    public Shop.RegularGift RegularGift => _regularGift.Value;

    public BattleChests.BattleChest BattleChest => _battleChest.Value;

    public Shop.Shop Shop => _shop.Value;
}
