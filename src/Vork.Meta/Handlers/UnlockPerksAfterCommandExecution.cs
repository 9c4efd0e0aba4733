using Vantor.Sandbox;
using Vork.Meta.Analytics;

namespace Vork.Meta.Handlers;

/// <summary>After each command: unlocks what the command made reachable, reported under the command's transaction.</summary>
public sealed class UnlockPerksAfterCommandExecution : VorkCommandHandlerWithAnalytics, IAfterCommandExecuteHook
{
    private static readonly VorkAnalyticsTransaction Fallback = new("unlock_perk_with_after_trigger", "unlock_perk_with_after_trigger");

    protected override VorkAnalyticsTransaction AnalyticsTransaction =>
        Current.Data.GetOptional<VorkAnalyticsTransaction>(AnalyticsTransactionTypeKey).GetOrElse(Fallback);

    public void Execute() => new UnlockPerksTrigger(Player).Execute(Analytics);
}
