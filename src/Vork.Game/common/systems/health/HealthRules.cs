// The server's health resolution: ability-hit damage, regeneration, modifiers, life steal, resolution and clean-ups.
namespace Vork.Common.WorldState;

/// <summary>The rule rows the health systems read of an avatar's drop-team member.</summary>
internal static class HealthRules
{
    public static RuleBook.DropTeamMember? Member(GameState gs, uint avatarId) =>
        gs.WorldState.Avatar[avatarId] is { } avatar ? gs.RuleBook?.DropTeamMember[avatar.SelectedDropTeamMemberId] : null;

    public static RuleBook.DropTeamMemberPerks? MemberPerks(GameState gs, uint avatarId) =>
        gs.WorldState.Avatar[avatarId] is { } avatar ? gs.RuleBook?.DropTeamPerks[avatar.SelectedDropTeamMemberId] : null;

    public static WeaponType? WeaponType(GameState gs, uint avatarId) =>
        gs.WorldState.Avatar[avatarId] is { } avatar ? gs.RuleBook?.DropTeamWeapon[avatar.SelectedDropTeamMemberId]?.WeaponType : null;
}
