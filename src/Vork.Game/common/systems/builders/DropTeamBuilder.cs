// The drop-team builder: a joining player's vorks become rule-book rows.
using Client.Scripts.Settings.Db;
using Engine.Randomness;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vork.Common;
using Vork.Common.Match;
using Vork.Meta.Model;
using Entity = Vork.Common.RuleBook.Entity;
using MetaVork = global::Vork.Meta.Model.Vork;
using RuleMember = Vork.Common.RuleBook.DropTeamMember;

namespace Scripts.Common.WorldState.Utility;

/// <summary>Adds a joining player's drop team to the match's rule book.</summary>
public interface IDropTeamBuilder
{
    /// <summary>Adds the drop team of player <paramref name="clientId"/> of team <paramref name="teamId"/> to
    /// <c>gs.RuleBook</c>, owned by the avatar entity <paramref name="avatarId"/>. Raises on bad data, with the rule
    /// book as it was before the call, so no partial drop team survives.</summary>
    void FillDropTeam(GameState gs, string clientId, uint teamId, uint avatarId);
}

/// <summary>
/// One rule-book entity per vork of the player's drop team, created in slot order: its member row, its weapon
/// and projectile rows (from the content database), its perk totals and perk and gem rows; each vork's ability
/// rules stand on an entity of their own. A match without backend teams gets a made-up drop team from the
/// catalog's creature blueprints. Nothing is caught.
/// </summary>
public sealed partial class DropTeamBuilder : IDropTeamBuilder
{
    public const string LowHealthKey = "parameters/LowLifeHealth";

    private const int DebugDropTeamSize = 5;

    private readonly GameDb _gameDb;
    private readonly IVorkDb _vorkDb;
    private readonly VorkCatalog _catalog;
    private readonly bool _randomDebugDropTeam;
    private readonly Dictionary<string, List<IReadonlyBundle>> _perkAttrs = new(StringComparer.Ordinal);
    private Vork.Common.RuleBook.TableSet? _before;

    /// <summary>One builder per match. With <paramref name="randomDebugDropTeam"/> the catalog's perk balances
    /// are gathered into the pool that random debug teams draw from; a perk blueprint whose id has no '_' (so no
    /// perk type before its level suffix) is refused here with an error naming it.</summary>
    public DropTeamBuilder(GameDb gameDb, IVorkDb vorkDb, VorkCatalog catalog, bool randomDebugDropTeam)
    {
        ArgumentNullException.ThrowIfNull(gameDb);
        ArgumentNullException.ThrowIfNull(vorkDb);
        ArgumentNullException.ThrowIfNull(catalog);
        _gameDb = gameDb;
        _vorkDb = vorkDb;
        _catalog = catalog;
        _randomDebugDropTeam = randomDebugDropTeam;
        if (randomDebugDropTeam)
        {
            BuildPerkPool();
        }
    }

    public void FillDropTeam(GameState gs, string clientId, uint teamId, uint avatarId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        var ruleBook = RuleBookOf(gs);
        var firstNewId = ruleBook.NextId;

        // The fill commits whole: a required value missing half-way puts the rule book back as it was.
        _before ??= new Vork.Common.RuleBook.TableSet(new Vork.Common.RuleBook.TableSet.Pools());
        _before.Copy(ruleBook);
        try
        {
            FillVorks(gs, clientId, teamId, avatarId);
        }
        catch
        {
            ruleBook.Copy(_before);
            throw;
        }

        SetEffectSourceAvatar(ruleBook, firstNewId, avatarId);
    }

    /// <summary>
    /// Every effect defined for the player's drop team (of its abilities, weapons, perks and gems) is caused by the
    /// player's avatar: its rules name that world-state entity apart from the ability's rule-book id, so that the
    /// effect's damage and heals are credited to the player and a knock-back pushes away from it.
    /// </summary>
    internal static void SetEffectSourceAvatar(Vork.Common.RuleBook.TableSet ruleBook, uint firstNewId, uint avatarId)
    {
        var effects = ruleBook.EffectRules;
        for (var i = 0; i < effects.Count; i++)
        {
            if (effects.IdAt(i) >= firstNewId)
            {
                effects.CmpAt(i).SourceAvatarId = avatarId;
            }
        }
    }

    private void FillVorks(GameState gs, string clientId, uint teamId, uint avatarId)
    {
        var vorks = _gameDb.GetDropTeam(teamId, clientId);
        if (vorks is null)
        {
            DebugDropTeam(gs, avatarId);
        }
        else
        {
            FillFromProfile(gs, vorks, avatarId);
        }

        // A successful fill is rounded to wire precision before the caller stores it, with the rule book's own
        // rounding, which leaves the server-only rows untouched.
        RuleBookOf(gs).Repack();
    }

    private void FillFromProfile(GameState gs, IReadOnlyList<MetaVork> vorks, uint avatarId)
    {
        var ruleBook = RuleBookOf(gs);
        for (var i = 0; i < vorks.Count; i++)
        {
            var v = vorks[i];
            var (entity, member) = AddDropTeamMember(ruleBook, avatarId);
            member.Size = v.Size;
            var attrs = v.Balance.Attributes;
            var vorkId = new MetaVorkId(v.BalancePrefix, v.Grade);
            FillDropTeamMember(gs, entity, member, attrs, vorkId, i);
            FillAbility(gs, vorkId, attrs, avatarId, member);
            FillPerks(gs, avatarId, entity, v);
        }
    }

    private static (Entity Entity, RuleMember Member) AddDropTeamMember(Vork.Common.RuleBook.TableSet ruleBook, uint avatarId)
    {
        var entity = ruleBook.CreateEntity();
        var member = entity.AddDropTeamMember();
        member.AvatarId = avatarId;
        return (entity, member);
    }

    private void FillDropTeamMember(GameState gs, Entity memberEntity, RuleMember member, IReadonlyBundle attrs, MetaVorkId vorkId, int slotIndex)
    {
        member.Speed = GameDb.ExtractNumber(attrs, "parameters/speed");
        member.RotationSpeed = GameDb.ExtractNumber(attrs, "parameters/rotation_speed");
        member.MaxHealth = (int)GameDb.ExtractNumber(attrs, "parameters/max_health");
        member.MinSpawnPrice = (int)GameDb.ExtractNumber(attrs, "Spawn/MinPrice");
        member.TokenRewardWhenKilled = (uint)GameDb.ExtractNumber(attrs, "parameters/kill/bounty");
        member.TokenRewardWhenAssisted = (uint)GameDb.ExtractNumber(attrs, "parameters/assist/bounty");
        member.KnockBackResistance = GameDb.ExtractNumber(attrs, "parameters/knock_back_resistance_percentage") * 0.01f;
        member.DropTeamSlotIndex = slotIndex;
        member.SpawnCooldownDuration = TimeUtils.GetTimeInTicks(GameDb.ExtractNumber(attrs, "Spawn/DurationS"));
        member.SpawnBlockInputDuration = TimeUtils.GetTimeInTicks(GameDb.ExtractNumber(attrs, "Spawn/block_input_durationS", 10f, false));
        member.MaxSpawnPrice = (int)GameDb.ExtractNumber(attrs, "Spawn/FullPrice");
        var lowHealth = attrs.GetOptional(LowHealthKey);
        member.LowHealthRatio = lowHealth.IsEmpty ? 0.3f : GameDb.ExtractNumber(lowHealth.Value, LowHealthKey) / 100f;

        var ruleBook = RuleBookOf(gs);
        _vorkDb.FillWeapon(memberEntity, vorkId, attrs, ruleBook);
        var descs = ruleBook.VorkDesc;
        for (var i = 0; i < descs.Count; i++)
        {
            var desc = descs.CmpAt(i);
            if (string.Equals(desc.VorkBalancePrefix, vorkId.Id, StringComparison.Ordinal) && desc.VorkGrade == vorkId.Grade)
            {
                member.VorkDescId = descs.IdAt(i);
                break;
            }
        }
    }

    private void FillAbility(GameState gs, MetaVorkId vorkId, IReadonlyBundle attrs, uint avatarId, RuleMember member)
    {
        var ruleBook = RuleBookOf(gs);
        var entity = ruleBook.CreateEntity();
        var rules = _vorkDb.FillAbility(entity, vorkId, attrs, ruleBook);
        if (rules is null)
        {
            return;
        }

        member.AbilityId = entity.Id;
        rules.AvatarId = avatarId;
    }

    private void FillPerks(GameState gs, uint avatarId, Entity memberEntity, MetaVork v)
    {
        memberEntity.AddDropTeamPerks();
        foreach (var slot in v.PerkSlots)
        {
            if (slot.InstalledPerkId.IsEmpty)
            {
                break;
            }

            var perk = FindPerk(v.Perks, slot.InstalledPerkId.Value);
            if (perk is null)
            {
                continue;
            }

            var settings = PerkSettings(perk.PerkType);
            if (settings is null)
            {
                continue;
            }

            var perkMeta = perk.Balance.Attributes;
            var gemMeta = perk.Gem.IsEmpty ? null : perk.Gem.Value.Balance.Attributes;
            settings.Main!.Activate(gs, avatarId, memberEntity, perkMeta, gemMeta);
            if (perk.Gem.IsEmpty)
            {
                continue;
            }

            var kind = perk.Gem.Value.Kind;
            var gemSettings = kind switch
            {
                PerkGemKind.Red => settings.RedGem,
                PerkGemKind.Green => settings.GreenGem,
                PerkGemKind.Blue => settings.BlueGem,
                _ => null,
            };
            if (gemSettings is null)
            {
                Vork.Common.Logger.Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "{0} gem for '{1}' perk was not found in VorkDB! Ignoring...", kind, perk.PerkType));
                continue;
            }

            var hp = gemMeta!.GetOptional("stats/AdditionalStats_hp");
            if (!hp.IsEmpty)
            {
                RuleBookOf(gs).DropTeamMember[memberEntity.Id]!.MaxHealth += hp.Value.AsInt();
            }

            gemSettings.Activate(gs, avatarId, memberEntity, perkMeta, gemMeta);
        }
    }

    private static Perk? FindPerk(IReadOnlyList<Perk> perks, PerkId id)
    {
        foreach (var perk in perks)
        {
            if (perk.Id == id)
            {
                return perk;
            }
        }

        return null;
    }

    // The perk settings of a type with its main settings, or null after the warning.
    private Client.Scripts.Settings.Perks.VorkPerk? PerkSettings(string perkType)
    {
        var settings = _vorkDb.GetPerk(perkType);
        if (settings?.Main is null)
        {
            Vork.Common.Logger.Log.Warning("Perk with meta id '" + perkType + "' was not found in VorkDb. Ignoring...");
            return null;
        }

        return settings;
    }

    private static Vork.Common.RuleBook.TableSet RuleBookOf(GameState gs) =>
        gs.RuleBook ?? throw new InvalidOperationException("The game state has no rule book.");

    // The match's own generator for the made-up debug teams (one builder per match).
    private DeterministicRandom Random { get; } = new(0);

    private static void AddAllKVP(Dictionary<BundlePath, BundleValue> dest, IReadonlyBundle source)
    {
        foreach (var pair in source)
        {
            dest[pair.Key] = pair.Value;
        }
    }

    private static readonly Tag PerkTag = new("perk");
}
