// Stand-ins for the parts of the backend domain model, the meta-game model and the server's game data that
// the drop-team builder reads. They carry only what the builder uses; the real types replace this file.
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;

namespace Vork.Meta.Model
{
    /// <summary>Catalog tags of the meta model.</summary>
    public static class VorkTags
    {
        /// <summary>The tag of creature blueprints.</summary>
        public static readonly Tag Vork = new("vork");
    }

    /// <summary>The colour of a gem.</summary>
    public enum PerkGemKind
    {
        Red = 0,
        Green = 1,
        Blue = 2,
    }

    /// <summary>The attributes of one level of something in the catalog.</summary>
    public sealed record Balance(int Grade, IReadonlyBundle Attributes);

    /// <summary>A gem's balance entry of the catalog.</summary>
    public sealed record PerkGemBalanceEntry(IReadonlyBundle Attributes);

    /// <summary>A perk's id in the player's inventory.</summary>
    public readonly record struct PerkId(long Value);

    /// <summary>A perk slot of a player's vork.</summary>
    public sealed record PerkSlot(Option<PerkId> InstalledPerkId);

    /// <summary>A perk of a player's vork, with the gem installed in it.</summary>
    public sealed record Perk(PerkId Id, string PerkType, Balance Balance, Option<Perk.InstalledGem> Gem)
    {
        /// <summary>A gem installed in a perk.</summary>
        public sealed record InstalledGem(PerkGemKind Kind, int Size, PerkGemBalanceEntry Balance);
    }

    /// <summary>A player's vork as the read model of the player gives it.</summary>
    public sealed record Vork(VorkSize Size, string BalancePrefix, int Grade, Balance Balance, IReadOnlyList<PerkSlot> PerkSlots, IReadOnlyList<Perk> Perks);

    /// <summary>A creature blueprint of the catalog, read from its attributes.</summary>
    public sealed record VorkBlueprint(ItemBlueprintId Id, string BalancePrefix, Balance InitialBalance, bool AvailableInShop)
    {
        /// <summary>The blueprint <paramref name="id"/>: its balance prefix ("balance"), grade ("grade", 1 when
        /// absent), shop flag ("available_in_shop", true when absent) and its attributes as the initial balance.
        /// An unknown id or a malformed attribute raises.</summary>
        public static VorkBlueprint CreateFrom(ICatalogData catalog, ItemBlueprintId id)
        {
            ArgumentNullException.ThrowIfNull(catalog);
            foreach (var blueprint in catalog.FindItemBlueprints(VorkTags.Vork))
            {
                if (blueprint.Id != id)
                {
                    continue;
                }

                var attributes = blueprint.Attributes;
                var grade = attributes.GetOptional("grade");
                var shop = attributes.GetOptional("available_in_shop");
                return new VorkBlueprint(id, attributes["balance"].AsString(),
                    new Balance(grade.IsEmpty ? 1 : grade.Value.AsInt(), attributes), shop.IsEmpty || shop.Value.AsBool());
            }

            throw new VantorException("Vork blueprint not found (id=" + id + ")");
        }
    }

    /// <summary>The validated game catalog as the drop-team builder reads it.</summary>
    public sealed class VorkCatalog
    {
        private readonly Func<PerkGemKind, int, string, PerkGemBalanceEntry?> _gems;

        public VorkCatalog(ICatalogData raw, Func<PerkGemKind, int, string, PerkGemBalanceEntry?> gems)
        {
            Raw = raw;
            _gems = gems;
        }

        public ICatalogData Raw { get; }

        /// <summary>The balance of a gem of that kind and size for that perk type; raises when the catalog has none.</summary>
        public PerkGemBalanceEntry GetGemBalanceForPerk(PerkGemKind kind, int gemSize, string perkType) =>
            _gems(kind, gemSize, perkType) ?? throw new VantorException("Gem balance not found (kind=" + kind + ", size=" + gemSize + ", perk=" + perkType + ")");
    }
}

namespace Vork.Common.Match
{
    /// <summary>The match's game data: the installed vorks of each player's drop team, by team.</summary>
    public partial class GameDb
    {
        private readonly Func<uint, string, IReadOnlyList<Meta.Model.Vork>?>? _dropTeams;

        /// <summary>Game data without backend teams (a debug match): every drop team is made up.</summary>
        public GameDb()
        {
        }

        /// <summary>Game data whose drop teams come from <paramref name="dropTeams"/> (team id, player id).</summary>
        public GameDb(Func<uint, string, IReadOnlyList<Meta.Model.Vork>?> dropTeams) => _dropTeams = dropTeams;

        /// <summary>The installed vorks of the player's drop team in drop-team order; null when the match has no
        /// team with that id.</summary>
        public IReadOnlyList<Meta.Model.Vork>? GetDropTeam(uint teamId, string playerId) => _dropTeams?.Invoke(teamId, playerId);
    }
}
