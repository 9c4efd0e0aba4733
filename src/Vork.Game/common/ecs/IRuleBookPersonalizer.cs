namespace Common.ECS;

/// <summary>Decides which rows of the rule book's owner-only tables a client may not receive.</summary>
public interface IRuleBookPersonalizer
{
    /// <summary>True when the row of entity <paramref name="componentId"/> must not be sent to <paramref name="clientId"/>.</summary>
    bool DontPack(Vork.Common.RuleBook.TableSet ruleBook, uint componentId, IComponent component, uint clientId);
}
