/*
 * Holds the built parts of a catalog and answers lookups on them. The constructor stores the
 * parts, sorts the shop's vorks and indexes the gems by perk, so the gem lookups afterwards are
 * plain dictionary reads. Lookups come in two kinds: the Find methods return an empty option on a
 * miss, while GetVorkBlueprint and GetGemBalanceForPerk throw a VorkException. The fields do not
 * change after construction.
 */
using System.Globalization;
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using Vork.Meta.Exceptions;
using Vork.Meta.Model.BattleChests;
using Vork.Meta.Model.Offers;
using Vork.Meta.Model.Shop;

namespace Vork.Meta.Model;

/// <summary>
/// The validated, read-only view of one backend catalog: every vork kind with its balances, the drop-team slots,
/// gems, shop, offers, chests, gear-score, matching, win-rate and tutorial settings, currency rates, maps and bot presets.
/// </summary>
public sealed partial class VorkCatalog : IVorkCatalog
{
    /// <summary>
    /// The one fixed key under which Create caches the finished view of a catalog; it is unrelated
    /// to the CacheKey struct of VorkBalance.
    /// </summary>
    public const string CacheKey = "__cache_key";

    private readonly VorkBlueprint[] _vorks;
    private readonly VorkBlueprint[] _showcaseVorks;
    /// <summary>
    /// Perk types are stored in lower case here and in the next dictionary; a lookup must lower its
    /// argument in the same way or it will miss.
    /// </summary>
    private readonly Dictionary<(PerkGemKind Kind, string PerkType), PerkDescription> _perksByGemKind = [];
    /// <summary>
    /// Size is the level of an entry in the gem's progression.
    /// </summary>
    private readonly Dictionary<(PerkGemKind Kind, int Size, string PerkType), PerkGemBalanceEntry> _gemBalanceByGemAndPerk = [];
    private readonly ProductBlueprint[] _products;
    private readonly OfferBlueprint[] _offers;
    private readonly GemsChest[] _gemsChests;

    /// <summary>
    /// Expects parts that were validated beforehand. Sequences of vorks, gems, products, offers and
    /// chests are copied, so later changes to the source do not show here; the maps and slot
    /// descriptions are kept as the lists passed in.
    /// </summary>
    public VorkCatalog(ICatalog raw, IEnumerable<VorkBlueprint> vorks, IEnumerable<PerkGemDescription> perkGems, CurrencySettings currency,
        IReadOnlyList<Map> maps, IReadOnlyList<DropTeamSlotDescription> slotDescriptions, PerkGemSettings perkGemSettings,
        Option<BattleChestDescription> battleChest, IEnumerable<ProductBlueprint> products, IEnumerable<OfferBlueprint> offers,
        IEnumerable<GemsChest> gemsChests, GearScoreConfig gearScore, GearScoreGroups gearScoreGroups, WinRateConfig winRate,
        TutorialConfig tutorial, TimeSpan loginRefreshPeriod)
    {
        Raw = Ensure.NotNull(raw, nameof(raw));
        _vorks = [.. Ensure.NotNull(vorks, nameof(vorks))];
        // A stable sort: vorks of one showcase order keep catalog order.
        _showcaseVorks = [.. _vorks.Where(v => v.ShowcaseOrder.IsExists).OrderBy(v => v.ShowcaseOrder.Value)];
        PerkGems = [.. Ensure.NotNull(perkGems, nameof(perkGems))];
        Currency = currency;
        Maps = maps;
        SlotDescriptions = slotDescriptions;
        PerkGemSettings = perkGemSettings;
        BattleChest = battleChest;
        _products = [.. products];
        _offers = [.. offers];
        _gemsChests = [.. gemsChests];
        GearScore = gearScore;
        GearScoreGroups = gearScoreGroups;
        WinRate = winRate;
        Tutorial = tutorial;
        LoginRefreshPeriod = loginRefreshPeriod;
        // Has to come after _vorks and PerkGems are set, since it reads both.
        IndexGems();
    }

    public ICatalog Raw { get; }

    public IReadOnlyCollection<VorkBlueprint> Vorks => _vorks;

    public IReadOnlyList<Map> Maps { get; }

    public Option<BattleChestDescription> BattleChest { get; }

    public TutorialConfig Tutorial { get; }

    public CurrencySettings Currency { get; }

    public IReadOnlyList<DropTeamSlotDescription> SlotDescriptions { get; }

    public IReadOnlyCollection<PerkGemDescription> PerkGems { get; }

    public PerkGemSettings PerkGemSettings { get; }

    public GearScoreConfig GearScore { get; }

    public GearScoreGroups GearScoreGroups { get; }

    public WinRateConfig WinRate { get; }

    public TimeSpan LoginRefreshPeriod { get; }

    public IReadOnlyCollection<ProductBlueprint> Products => _products;

    public IReadOnlyCollection<OfferBlueprint> Offers => _offers;

    public IReadOnlyCollection<GemsChest> GemsChests => _gemsChests;

    /// <summary>The bot presets in catalog order.</summary>
    public IReadOnlyList<BotPreset> BotPresets { get; private init; } = [];

    /// <summary>The bot preset whose gear score is nearest <paramref name="gearScore"/>, the first in catalog order on a tie;
    /// none when the catalog has no preset.</summary>
    public Option<BotPreset> FindBotPresetFor(double gearScore)
    {
        BotPreset? best = null;
        foreach (var preset in BotPresets)
        {
            // The strict comparison lets the earlier preset win a tie: with presets of 100 and 200
            // and a score of 150, both are 50 away and the 100 stays.
            if (best is null || Math.Abs(preset.GearScore - gearScore) < Math.Abs(best.GearScore - gearScore))
                best = preset;
        }
        return best is null ? Option<BotPreset>.None : Option.Some(best);
    }

    /// <summary>The vorks of the shop in showcase order.</summary>
    public IReadOnlyList<VorkBlueprint> ShowcaseVorks => _showcaseVorks;

    /// <summary>The vork shop: each shown kind as the player's first owned vork of that kind, or as the blueprint.</summary>
    public Showcase CreateShowcase(DropTeam dropTeam, VorkInventory inventory)
    {
        ArgumentNullException.ThrowIfNull(dropTeam);
        ArgumentNullException.ThrowIfNull(inventory);
        // Fetched once, and then searched for each kind in the shop.
        var owned = inventory.FindAllVork();
        return new Showcase(dropTeam, _showcaseVorks.Select(b =>
        {
            // Kinds are matched by balance prefix, case-sensitively, and not by blueprint id.
            // Either way the place in the shop comes from the blueprint's showcase order.
            var vork = owned.FirstOrDefault(v => string.Equals(v.BalancePrefix, b.BalancePrefix, StringComparison.Ordinal));
            return vork is null ? new VorkShowcase(b, b.ShowcaseOrder) : new VorkShowcase(vork, b.ShowcaseOrder);
        }));
    }

    /// <summary>
    /// Matches by blueprint id, so an item that is not one of the described slots gives none.
    /// </summary>
    public Option<DropTeamSlotDescription> FindSlotDescription(ItemUnion slotItem)
    {
        ArgumentNullException.ThrowIfNull(slotItem);
        foreach (var slot in SlotDescriptions)
        {
            if (slot.Id == slotItem.BlueprintId)
                return Option.Some(slot);
        }
        return Option<DropTeamSlotDescription>.None;
    }

    public Option<DropTeamSlotDescription> FindSlotDescription(int slotNumber)
    {
        foreach (var slot in SlotDescriptions)
        {
            if (slot.Number == slotNumber)
                return Option.Some(slot);
        }
        return Option<DropTeamSlotDescription>.None;
    }

    /// <summary>
    /// An unknown id is treated as an error of the caller and throws; use it for ids that are
    /// expected to be vorks of this catalog.
    /// </summary>
    public VorkBlueprint GetVorkBlueprint(ItemBlueprintId id)
    {
        foreach (var vork in _vorks)
        {
            if (vork.Id == id)
                return vork;
        }
        throw new VorkException(string.Format(CultureInfo.InvariantCulture, "Vork not found ({0}={1})", "id", id));
    }

    /// <summary>
    /// True when IndexGems paired this kind with a perk of that type, in whatever case the type is
    /// written.
    /// </summary>
    public bool IsGemCanBeInstalledInPerk(PerkGemKind kind, string perkType) =>
        _perksByGemKind.ContainsKey((kind, Ensure.NotNull(perkType, nameof(perkType)).ToLowerInvariant()));

    public PerkGemBalanceEntry GetGemBalanceForPerk(PerkGemKind kind, int gemSize, string perkType)
    {
        ArgumentNullException.ThrowIfNull(perkType);
        // The size must match an entry exactly; there is no fallback to a smaller or nearest size.
        if (_gemBalanceByGemAndPerk.TryGetValue((kind, gemSize, perkType.ToLowerInvariant()), out var entry))
            return entry;
        throw new VorkException("Can't find balance for gem installed in perk (perk_type=" + perkType + ","
            + string.Format(CultureInfo.InvariantCulture, "gem_kind={0},", kind) + string.Format(CultureInfo.InvariantCulture, "gem_size={0})", gemSize));
    }

    /// <summary>The settings of a hosted game: the catalog's settings with the game-mode settings of the gear-score group
    /// of the matchmaker's "gear_score" written over them; without one the catalog's settings themselves.</summary>
    public IReadonlyBundle GetGameSettings(IReadonlyBundle matchmakerSettings)
    {
        ArgumentNullException.ThrowIfNull(matchmakerSettings);
        var score = matchmakerSettings.GetOptional(MatchmakingAttributes.GearScore);
        // Hands out the catalog's own settings object, with no new bundle built.
        if (score.IsEmpty)
            return Raw.Settings;
        var values = Raw.Settings.ToDictionary();
        // Assigning by path lets the group win where both define a value, and adds the paths that
        // the catalog settings lack.
        foreach (var (path, value) in GearScoreGroups.GameModeSettings(score.Value.AsDouble()))
            values[path] = value;
        return new ReadonlyBundle(values, false);
    }

    /// <summary>
    /// Pairs each gem with the vork perks of the type it affects and fills both dictionaries. A gem
    /// whose perk type no vork has gets no entries, so it cannot be installed anywhere.
    /// </summary>
    private void IndexGems()
    {
        var perks = new List<PerkDescription>();
        foreach (var vork in _vorks)
        {
            foreach (var perk in vork.Perks)
            {
                // The same perk may occur on several vorks. Keeping the first of each type avoids
                // adding its keys twice below, where Add would throw.
                if (!perks.Exists(p => string.Equals(p.PerkType, perk.PerkType, StringComparison.Ordinal)))
                    perks.Add(perk);
            }
        }
        foreach (var gem in PerkGems)
        {
            foreach (var perk in perks)
            {
                // The case is ignored to agree with the lower-case keys: a gem for "armor" matches
                // a perk typed "Armor", and both end up under "armor".
                if (!string.Equals(perk.PerkType, gem.AffectedPerk.PerkType, StringComparison.OrdinalIgnoreCase))
                    continue;
                var perkType = perk.PerkType.ToLowerInvariant();
                // Add throws on a repeated key, so a kind may have only one gem per perk type; a
                // second one stops the construction of the catalog.
                _perksByGemKind.Add((gem.Kind, perkType), perk);
                // A gem with levels 1 to 3 gives three entries per matching perk, one for each
                // size.
                foreach (var entry in gem.Progression.Entries)
                    _gemBalanceByGemAndPerk.Add((gem.Kind, entry.Level, perkType), entry.Balance);
            }
        }
    }
}
