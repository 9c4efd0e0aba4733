using Vantor.Sandbox;
using Vork.Meta.Analytics;

namespace Vork.Meta.Handlers;

/// <summary>Before each command: unlocks what the player's vorks have reached by now.</summary>
public sealed class UnlockPerksBeforeCommandExecution : VorkCommandHandlerWithAnalytics, IBeforeCommandExecuteHook
{
    private static readonly VorkAnalyticsTransaction Transaction = new("unlock_perk_with_before_trigger", "unlock_perk_with_before_trigger");

    protected override VorkAnalyticsTransaction AnalyticsTransaction => Transaction;

    public void Execute() => new UnlockPerksTrigger(Player).Execute(Analytics);
}
