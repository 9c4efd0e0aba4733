// The vork kind behind weapons, avatars and projectiles, and its effect records (one error per kind without them).
using Client.Scripts.Settings.Db;
using Client.Scripts.Settings.Fx;
using Vork.Common;
using Vork.Common.Logger;

namespace Client.Scripts.View.Effects;

/// <summary>
/// The vork kind behind weapons, avatars and projectiles, and its effect records as the battle's effect provider
/// gives them (one error per kind without them).
/// </summary>
public sealed class FxKinds(IFxProvider fx)
{
    private readonly IFxProvider _fx = fx ?? throw new ArgumentNullException(nameof(fx));
    /// <summary>
    /// One set per record type, because a kind without a weapon record can still have ability or
    /// effect records.
    /// </summary>
    private readonly HashSet<int> _missingWeapon = [];
    private readonly HashSet<int> _missingAbility = [];
    private readonly HashSet<int> _missingEffect = [];

    /// <summary>
    /// Goes from the avatar's world-state row through its VorkDescId to the rule book's
    /// description. A missing row or rule book gives -1, which the lookups below turn into null
    /// without logging.
    /// </summary>
    public static int KindOfAvatar(GameState gs, uint avatarId) =>
        gs.WorldState.Avatar[avatarId] is { } avatar && gs.RuleBook?.VorkDesc[avatar.VorkDescId] is { } desc ? desc.VorkType : -1;

    /// <summary>
    /// Starts from the rule book's drop team member, so it needs no avatar in the world state; -1
    /// again means unknown.
    /// </summary>
    public static int KindOfDropTeam(GameState gs, uint dropTeamId) =>
        gs.RuleBook?.DropTeamMember[dropTeamId] is { } member && gs.RuleBook.VorkDesc[member.VorkDescId] is { } desc ? desc.VorkType : -1;

    public WeaponFxSettings? Weapon(int kind)
    {
        // A kind that failed once is answered here without asking the provider again, so a record
        // that turns up later is not seen by this instance.
        if (kind < 0 || _missingWeapon.Contains(kind))
            return null;
        WeaponFxSettings? settings;
        // A provider may report a missing record by returning null or by throwing
        // KeyNotFoundException; both end as null. Other exceptions reach the caller.
        try
        {
            settings = _fx.GetWeaponFx(kind);
        }
        catch (KeyNotFoundException)
        {
            settings = null;
        }
        return settings ?? Missing<WeaponFxSettings>(kind, _missingWeapon, "Weapon");
    }

    public AbilityFxSettings? Ability(int kind)
    {
        if (kind < 0 || _missingAbility.Contains(kind))
            return null;
        AbilityFxSettings? settings;
        try
        {
            settings = _fx.GetAbilityFx(kind);
        }
        catch (KeyNotFoundException)
        {
            settings = null;
        }
        return settings ?? Missing<AbilityFxSettings>(kind, _missingAbility, "Ability");
    }

    public EffectFxSettings? Effect(int kind)
    {
        if (kind < 0 || _missingEffect.Contains(kind))
            return null;
        EffectFxSettings? settings;
        try
        {
            settings = _fx.GetEffectFx(kind);
        }
        catch (KeyNotFoundException)
        {
            settings = null;
        }
        return settings ?? Missing<EffectFxSettings>(kind, _missingEffect, "Effect");
    }

    private static T? Missing<T>(int kind, HashSet<int> missing, string what)
        where T : class
    {
        // Add returns true only the first time: if kind 7 lacks a weapon record, the first call
        // logs and stores 7, and later calls stop at the Contains check.
        if (missing.Add(kind))
            Log.Error(what + " fx settings for vork#" + kind + " are missing");
        return null;
    }
}
