/*
 * Answers look-ups of vork kinds by scanning the loaded asset's lists, and writes rule-book rows
 * from the entry it finds. ById and ByMeta find the entry, and on a miss they return the shared
 * VorkDbEntry.Empty instead of null, so each caller decides what a miss means. Logic, camera and
 * targeting settings throw when absent, effect settings come back as null, and the ability and
 * weapon fills log an error and return null. Perks go through a dictionary that the constructor
 * fills and checks.
 */
using Client.Scripts.Settings.Perks;
using Vantor.Domain.Model.Bundles;
using Vork.Common.Logger;
using Vork.Common.RuleBook;

namespace Client.Scripts.Settings.Db;

/// <summary>The vork content database over the loaded <see cref="VorkDb"/> asset. Built once at start-up
/// and read-only afterwards; every match of a server fills its rule book from the same instance.</summary>
public sealed class ScriptableVorkDb : IVorkDb
{
    private readonly VorkDb _db;
    /// <summary>
    /// Keys ignore letter case, so two perk types that differ only in case count as duplicates and
    /// stop the constructor.
    /// </summary>
    private readonly Dictionary<string, VorkPerk> _perkMap = new(StringComparer.OrdinalIgnoreCase);

    public ScriptableVorkDb(VorkDb db)
    {
        _db = db;
        foreach (var perk in db.Perks)
        {
            if (string.IsNullOrEmpty(perk.MetaPerkType))
            {
                throw new ArgumentException("A perk of the vork database has no meta perk type.", nameof(db));
            }

            if (!_perkMap.TryAdd(perk.MetaPerkType, perk))
            {
                throw new ArgumentException("The vork database holds the perk type '" + perk.MetaPerkType + "' twice.", nameof(db));
            }
        }
    }

    public int EntryCount => _db.Vorks.Count;

    public int GetVorkId(int entryIndex) => _db.Vorks[entryIndex].VorkId;

    /// <summary>
    /// Letter case is ignored here but not in ByMeta: a prefix in another case gets its id from
    /// this method, while the overloads taking id and grade miss it.
    /// </summary>
    public int GetVorkId(string metaBalancePrefix, int grade)
    {
        foreach (var entry in _db.Vorks)
        {
            if (entry.MetaVorkId.Grade == grade && string.Equals(entry.MetaVorkId.Id, metaBalancePrefix, StringComparison.OrdinalIgnoreCase))
            {
                return entry.VorkId;
            }
        }

        return -1;
    }

    public int GetFallbackVorkId(int vorkId)
    {
        // An unknown id gives the empty entry, whose prefix is null, hence −1. A known kind
        // without a grade-1 entry also ends at −1, from the search itself.
        var prefix = ById(vorkId).MetaVorkId.Id;
        return prefix is null ? -1 : GetVorkId(prefix, 1);
    }

    public VorkLogicSettings GetLogic(int vorkId) => Logic(ById(vorkId)).Settings;

    public VorkLogicSettings GetLogic(string id, int grade) => Logic(ByMeta(id, grade)).Settings;

    public VorkRenderSettings GetRender(int vorkId) =>
        (ById(vorkId).Render ?? throw new KeyNotFoundException("Vork " + vorkId + " has no render settings.")).Settings;

    /// <summary>The render settings of a vork at a grade: its playable entry's, else its look of that rank, else none.</summary>
    public VorkRenderSettings? GetRender(string id, int grade)
    {
        var entry = ByMeta(id, grade);
        // Only the empty entry's id of −1 leads on to the rank looks. A playable entry without
        // render settings returns null here, even if a look of that grade exists.
        if (entry.VorkId >= 0)
        {
            return entry.Render?.Settings;
        }

        foreach (var look in _db.RankLooks)
        {
            if (look.MetaVorkId.Grade == grade && string.Equals(look.MetaVorkId.Id, id, StringComparison.Ordinal))
            {
                return look.Render?.Settings;
            }
        }

        return null;
    }

    /// <summary>One render settings entry per grade of the vork, playable entries and rank looks together, by grade.</summary>
    public List<VorkRenderSettings?> GetAllRender(string id)
    {
        // Playable entries go in before rank looks, so at an equal grade the playable one comes
        // first. Missing render settings keep their place as null. Positions are not grades:
        // grades 1 and 3 land at indexes 0 and 1.
        var matches = new List<(int Grade, VorkRenderSettings? Render)>();
        foreach (var entry in _db.Vorks)
        {
            if (string.Equals(entry.MetaVorkId.Id, id, StringComparison.Ordinal))
            {
                Insert(matches, entry.MetaVorkId.Grade, entry.Render?.Settings);
            }
        }

        foreach (var look in _db.RankLooks)
        {
            if (string.Equals(look.MetaVorkId.Id, id, StringComparison.Ordinal))
            {
                Insert(matches, look.MetaVorkId.Grade, look.Render?.Settings);
            }
        }

        var result = new List<VorkRenderSettings?>(matches.Count);
        foreach (var match in matches)
        {
            result.Add(match.Render);
        }

        return result;
    }

    // Insertion sort keeps list order among equal grades.
    private static void Insert(List<(int Grade, VorkRenderSettings? Render)> matches, int grade, VorkRenderSettings? render)
    {
        // Walks back from the end past higher grades only. With grades 1, 3, 5 and a new 3, it
        // steps over the 5 and inserts at index 2, behind the existing 3.
        var at = matches.Count;
        while (at > 0 && matches[at - 1].Grade > grade)
        {
            at--;
        }

        matches.Insert(at, (grade, render));
    }

    /// <summary>
    /// An unknown id ends in this exception too, because the empty entry has no camera.
    /// </summary>
    public VorkCameraSettings GetCamera(int vorkId) =>
        (ById(vorkId).Camera ?? throw new KeyNotFoundException("Vork " + vorkId + " has no camera settings.")).Settings;

    public VorkTargetingSettings GetTargeting(int vorkId) =>
        (ById(vorkId).Targeting ?? throw new KeyNotFoundException("Vork " + vorkId + " has no targeting settings.")).Settings;

    /// <summary>
    /// Null means either an unknown kind or a kind without these effects; the caller can't tell
    /// which.
    /// </summary>
    public WeaponFxSettings? GetWeaponFx(int vorkId) => ById(vorkId).WeaponFx;

    public AbilityFxSettings? GetAbilityFx(int vorkId) => ById(vorkId).AbilityFx;

    public EffectFxSettings? GetEffectFx(int vorkId) => ById(vorkId).EffectFx;

    public VorkPerk? GetPerk(string metaPerkType) => _perkMap.GetValueOrDefault(metaPerkType);

    /// <summary>
    /// Hands out the asset's own array, so a caller that writes to it changes the database for
    /// everyone.
    /// </summary>
    public VorkPerk[] GetAllPerks() => _db.Perks;

    public bool HasDebugDropTeamMember(string id, int grade)
    {
        // The debug team stores only ids, so prefix and grade are resolved to an id first.
        var vorkId = ByMeta(id, grade).VorkId;
        foreach (var member in _db.DebugDropTeam)
        {
            if (member.VorkId == vorkId)
            {
                return true;
            }
        }

        return false;
    }

    public VorkDesc FillVorkDesc(int vorkId, TableSet ruleBook)
    {
        // An unknown id does not fail: the new entity still gets a row, with type −1, an empty
        // prefix and grade 0.
        var entry = ById(vorkId);
        var desc = ruleBook.CreateEntity().AddVorkDesc();
        desc.VorkType = entry.VorkId;
        desc.VorkBalancePrefix = entry.MetaVorkId.Id ?? "";
        desc.VorkGrade = entry.MetaVorkId.Grade;
        return desc;
    }

    public AbilityRules? FillAbility(Entity ability, MetaVorkId metaVorkId, IReadonlyBundle? metaData, TableSet ruleBook)
    {
        var logic = LogicOrLog(metaVorkId);
        if (logic is null)
        {
            return null;
        }

        if (logic.Ability is not { } settings)
        {
            Log.Error("Ability reference for " + logic.Settings.FormTemplateName + " is missing");
            return null;
        }

        // The row is added only after both checks, so a null result leaves the entity untouched.
        // The mechanic runs after the general settings because it is handed the rules they have
        // filled.
        var rules = ability.AddAbilityRules();
        settings.Fill(rules, metaData);
        settings.Mechanic?.Fill(ability, rules, metaData);
        foreach (var trigger in settings.Triggers)
        {
            if (trigger.IsEnabled)
            {
                trigger.CreateEffect(ability, ruleBook, metaData);
            }
        }

        return rules;
    }

    public DropTeamWeapon? FillWeapon(Entity dropTeamVork, MetaVorkId metaVorkId, IReadonlyBundle? metaData, TableSet ruleBook)
    {
        var logic = LogicOrLog(metaVorkId);
        if (logic is null)
        {
            return null;
        }

        if (logic.Weapon is not { } weapon)
        {
            Log.Error("Weapon reference for " + logic.Settings.FormTemplateName + " is missing");
            return null;
        }

        // Both failures return earlier, so nothing is written for a kind without a weapon.
        return weapon.Fill(ruleBook, dropTeamVork, metaData);
    }

    private VorkLogicSettingsScript? LogicOrLog(MetaVorkId metaVorkId)
    {
        // A missing entry and an entry without logic settings both arrive here as null and log the
        // same message.
        var logic = ByMeta(metaVorkId.Id, metaVorkId.Grade).Logic;
        if (logic is null)
        {
            Log.Error(metaVorkId.Id + "#" + metaVorkId.Grade + " was not found in VorkDb.");
        }

        return logic;
    }

    /// <summary>
    /// For an unknown id the message reads "Vork #0", since the empty entry has a null prefix and
    /// grade 0.
    /// </summary>
    private static VorkLogicSettingsScript Logic(VorkDbEntry entry) =>
        entry.Logic ?? throw new KeyNotFoundException("Vork " + entry.MetaVorkId.Id + "#" + entry.MetaVorkId.Grade + " has no logic settings.");

    private VorkDbEntry ById(int vorkId)
    {
        foreach (var entry in _db.Vorks)
        {
            if (entry.VorkId == vorkId)
            {
                return entry;
            }
        }

        return VorkDbEntry.Empty;
    }

    /// <summary>
    /// Compares the prefix exactly, letter case included, and the first match in list order wins.
    /// </summary>
    private VorkDbEntry ByMeta(string? id, int grade)
    {
        foreach (var entry in _db.Vorks)
        {
            if (entry.MetaVorkId.Grade == grade && string.Equals(entry.MetaVorkId.Id, id, StringComparison.Ordinal))
            {
                return entry;
            }
        }

        return VorkDbEntry.Empty;
    }
}
