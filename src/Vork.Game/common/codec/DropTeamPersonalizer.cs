using Common.ECS;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Common.WorldState.Personalization;

/// <summary>
/// Keeps the owner-only perk rows of a drop-team slot for the player who owns the slot: the slot entity's
/// <c>DropTeamMember.AvatarId</c> is that player's client id. A row whose entity has no member row has no known
/// owner and is withheld from everyone.
/// </summary>
public sealed class DropTeamPersonalizer : IRuleBookPersonalizer
{
    public bool DontPack(RuleBookTables ruleBook, uint componentId, IComponent component, uint clientId)
    {
        var member = ruleBook.DropTeamMember[componentId];
        return member is null || member.AvatarId != clientId;
    }
}
