using Client.Scripts.Settings.Perks;
using Vantor.Domain.Model.Bundles;
using Vork.Common.RuleBook;

namespace Client.Scripts.Settings.Db;

/// <summary>The catalogue of playable vork kinds and perks, shared by the rule book's builders, the
/// battle view, the HUD and the lobby.</summary>
public interface IVorkDb
{
    int EntryCount { get; }

    int GetVorkId(int entryIndex);

    /// <summary>The first kind of that balance prefix (any letter case) and grade; −1 when none.</summary>
    int GetVorkId(string metaBalancePrefix, int grade);

    /// <summary>The grade-1 kind of the same balance prefix; −1 when none.</summary>
    int GetFallbackVorkId(int vorkId);

    VorkLogicSettings GetLogic(int vorkId);

    VorkLogicSettings GetLogic(string id, int grade);

    VorkRenderSettings GetRender(int vorkId);

    VorkRenderSettings? GetRender(string id, int grade);

    /// <summary>The render settings of every grade of a prefix, grade ascending.</summary>
    List<VorkRenderSettings?> GetAllRender(string id);

    VorkCameraSettings GetCamera(int vorkId);

    VorkTargetingSettings GetTargeting(int vorkId);

    WeaponFxSettings? GetWeaponFx(int vorkId);

    AbilityFxSettings? GetAbilityFx(int vorkId);

    EffectFxSettings? GetEffectFx(int vorkId);

    /// <summary>The perk of that meta perk type (any letter case); null when none.</summary>
    VorkPerk? GetPerk(string metaPerkType);

    VorkPerk[] GetAllPerks();

    bool HasDebugDropTeamMember(string id, int grade);

    /// <summary>Creates the kind's description row on a new rule-book entity.</summary>
    VorkDesc FillVorkDesc(int vorkId, TableSet ruleBook);

    /// <summary>Fills the ability rows of one drop-team member on <paramref name="ability"/>; null when the
    /// kind or its ability is unknown.</summary>
    AbilityRules? FillAbility(Entity ability, MetaVorkId metaVorkId, IReadonlyBundle? metaData, TableSet ruleBook);

    /// <summary>Fills the weapon rows of one drop-team member on <paramref name="dropTeamVork"/>; null when
    /// the kind is unknown.</summary>
    DropTeamWeapon? FillWeapon(Entity dropTeamVork, MetaVorkId metaVorkId, IReadonlyBundle? metaData, TableSet ruleBook);
}
