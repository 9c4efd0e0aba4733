// The drop-team builder's made-up teams for matches without backend teams.
using Client.Scripts.Settings.Db;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vork.Common;
using Vork.Common.Logger;
using Vork.Meta.Model;
using Entity = Vork.Common.RuleBook.Entity;

namespace Scripts.Common.WorldState.Utility;

public sealed partial class DropTeamBuilder
{
    private static readonly Tag VorkTag = new("vork");

    /// <summary>
    /// Groups the perk balances by perk type for AddRandomPerks. The constructor calls it only for
    /// random debug teams, so the pool stays empty otherwise.
    /// </summary>
    private void BuildPerkPool()
    {
        var blueprints = _catalog.Raw.FindItemBlueprints(PerkTag);
        foreach (var blueprint in blueprints)
        {
            var id = blueprint.Id.Value;
            // Base blueprints are not levels of their own; their attributes are merged into each
            // level further down.
            if (id.EndsWith("base", StringComparison.Ordinal))
            {
                continue;
            }

            var cut = id.LastIndexOf('_');
            if (cut < 0)
            {
                throw new InvalidDataException("The perk blueprint '" + id + "' has no '_' between its perk type and its level.");
            }

            // The perk type is what stands before the last '_', so a type may itself contain one:
            // "long_reach_3" gives "long_reach".
            var key = id[..cut];
            if (!_perkAttrs.TryGetValue(key, out var list))
            {
                list = [];
                _perkAttrs.Add(key, list);
            }

            var attrs = new Dictionary<BundlePath, BundleValue>();
            AddAllKVP(attrs, blueprint.Attributes);
            // Looks for the type's shared attributes under its key plus "_base". A type without
            // such a blueprint keeps just the level's own attributes.
            foreach (var other in blueprints)
            {
                if (other.Id.Value == key + "_base")
                {
                    AddAllKVP(attrs, other.Attributes);
                    break;
                }
            }

            list.Add(new ReadonlyBundle(attrs, false));
        }
    }

    /// <summary>
    /// FillVorks comes here when the game database has no team for the player. It collects the shop
    /// vorks that have a balance and a level, then picks from them at random or by the saved debug
    /// choice.
    /// </summary>
    private void DebugDropTeam(GameState gs, uint avatarId)
    {
        var candidates = new List<VorkBlueprint>();
        foreach (var blueprint in _catalog.Raw.FindItemBlueprints(VorkTags.Vork))
        {
            if (!blueprint.HasTag(VorkTag) || blueprint.Attributes.GetOptional("balance").IsEmpty)
            {
                continue;
            }

            var level = blueprint.Attributes.GetOptional("level");
            // A vork without a level is refused in both modes. Random teams accept any level,
            // saved ones only level one.
            if (level.IsEmpty || (!_randomDebugDropTeam && !IsLevelOne(level.Value)))
            {
                continue;
            }

            var vork = VorkBlueprint.CreateFrom(_catalog.Raw, blueprint.Id).Value;
            if (vork.AvailableInShop)
            {
                candidates.Add(vork);
            }
        }

        if (_randomDebugDropTeam)
        {
            CreateRandomDebugDropTeam(gs, avatarId, candidates);
        }
        else
        {
            CreateSavedDebugDropTeam(gs, avatarId, candidates);
        }
    }

    /// <summary>
    /// The type is checked first, so a level stored as something other than a long counts as not
    /// level one and is not read as a long.
    /// </summary>
    private static bool IsLevelOne(BundleValue level) => level.UnderlyingType == BundleValueType.Long && level.AsLong() == 1;

    private void CreateRandomDebugDropTeam(GameState gs, uint avatarId, List<VorkBlueprint> candidates)
    {
        // With no candidates there is nothing to index, so the player ends up with no vorks rather
        // than an error.
        if (candidates.Count == 0)
        {
            return;
        }

        for (var i = 0; i < DebugDropTeamSize; i++)
        {
            // Each slot draws from the full list, so the same vork can appear more than once in a
            // team.
            CreateDebugDropTeamMember(gs, avatarId, i, candidates[Random.Range(0, candidates.Count)], true);
        }
    }

    private void CreateSavedDebugDropTeam(GameState gs, uint avatarId, List<VorkBlueprint> candidates)
    {
        var index = 0;
        foreach (var vork in candidates)
        {
            if (index == DebugDropTeamSize)
            {
                break;
            }

            if (_vorkDb.HasDebugDropTeamMember(vork.BalancePrefix, vork.InitialBalance.Grade))
            {
                // The index moves on only for an accepted vork, so slots are filled from 0 without
                // gaps. Fewer saved members than DebugDropTeamSize give a smaller team.
                CreateDebugDropTeamMember(gs, avatarId, index++, vork, false);
            }
        }
    }

    private void CreateDebugDropTeamMember(GameState gs, uint avatarId, int index, VorkBlueprint blueprint, bool addRandomPerks)
    {
        var attrs = blueprint.InitialBalance.Attributes;
        var vorkId = new MetaVorkId(blueprint.BalancePrefix, blueprint.InitialBalance.Grade);
        var (entity, member) = AddDropTeamMember(RuleBookOf(gs), avatarId);
        // The attribute counts sizes from 1 and the enum from 0, so a size of 1 becomes the enum
        // value 0.
        member.Size = (VorkSize)(attrs["parameters/size"].AsInt() - 1);
        FillDropTeamMember(gs, entity, member, attrs, vorkId, index);
        FillAbility(gs, vorkId, attrs, avatarId, member);
        // The perk totals row is added even when no perks follow, and before any perk is
        // activated, as FillPerks does for real teams.
        entity.AddDropTeamPerks();
        if (addRandomPerks)
        {
            AddRandomPerks(gs, avatarId, entity, attrs);
        }
    }

    private void AddRandomPerks(GameState gs, uint avatarId, Entity memberEntity, IReadonlyBundle attrs)
    {
        // Types are lower-cased because the pool is looked up by exact case. "Armor, Speed" gives
        // "armor" and "speed".
        var types = attrs["perks"].AsString().ToLowerInvariant().Split([',', ' '], StringSplitOptions.RemoveEmptyEntries);
        var keys = new int[types.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = Random.Range(0, 1000000);
        }

        // Sorting random keys carries the types along, which shuffles them: a, b, c with keys 700,
        // 20, 450 become b, c, a.
        Array.Sort(keys, types);
        var activated = 0;
        foreach (var type in types)
        {
            var settings = PerkSettings(type);
            if (settings is null)
            {
                // A type without settings is passed over and does not use up one of the three
                // perks.
                continue;
            }

            if (!_perkAttrs.TryGetValue(type, out var pool) || pool.Count == 0)
            {
                // Ends the whole fill: FillDropTeam restores the rule book and passes the error
                // on.
                throw new InvalidDataException("The catalog has no perk balance for the perk type '" + type + "'.");
            }

            var perkMeta = pool[Random.Range(0, pool.Count)];
            var gemMeta = RandomGem(type);
            settings.Main!.Activate(gs, avatarId, memberEntity, perkMeta, gemMeta);
            var color = gemMeta.GetOptional("color");
            // A missing or empty colour becomes '\0', which ends in the error branch below; the
            // main perk is already active by then.
            var first = color.IsEmpty || color.Value.AsString().Length == 0 ? '\0' : color.Value.AsString()[0];
            switch (first)
            {
                case 'b':
                    settings.BlueGem?.Activate(gs, avatarId, memberEntity, perkMeta, gemMeta);
                    break;
                case 'g':
                    settings.GreenGem?.Activate(gs, avatarId, memberEntity, perkMeta, gemMeta);
                    break;
                case 'r':
                    settings.RedGem?.Activate(gs, avatarId, memberEntity, perkMeta, gemMeta);
                    break;
                default:
                    Log.Error("Unknown gem type " + first);
                    break;
            }

            // Counts activated main perks, whatever happened to their gems, and stops at three.
            if (++activated == 3)
            {
                break;
            }
        }
    }

    private IReadonlyBundle RandomGem(string perkType)
    {
        var kind = Random.Range(0, 2) == 0 ? PerkGemKind.Blue : PerkGemKind.Red;
        // The upper bound is exclusive, as in the list draws above, so sizes run from 1 to 5.
        var size = Random.Range(1, 6);
        return _catalog.GetGemBalanceForPerk(kind, size, perkType).Attributes;
    }
}
