/*
 * Works back from the amount the player wants: the wallet's converter gives the source amount it
 * costs, which is withdrawn before the target amount is granted. Blank currency names, an amount
 * of zero or less and a pair without a rate are all refused before the wallet changes. Analytics
 * hears of both sides only after the withdrawal and the grant have gone through.
 */
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Sandbox;
using Vork.Meta.Analytics;
using Vork.Meta.Commands;
using Vork.Meta.Exceptions;
using Vork.Meta.Model;

namespace Vork.Meta.Handlers;

/// <summary>Buys an amount of one currency with another at the catalog's rate.</summary>
public sealed class ConvertCurrencyCommandHandler : VorkCommandHandlerWithAnalytics, ICommandHandler<ConvertCurrencyCommand>
{
    private static readonly VorkAnalyticsTransaction Transaction = new("conversion", "conversion");

    protected override VorkAnalyticsTransaction AnalyticsTransaction => Transaction;

    public void Handle(ICommandContext context, ConvertCurrencyCommand command)
    {
        LinkAnalyticsToEventIfGiven(command.AnalyticsEventId);
        var from = Currency.ValueOf(Ensure.NotBlank(command.FromCurrency, nameof(command.FromCurrency)));
        var to = Currency.ValueOf(Ensure.NotBlank(command.ToCurrency, nameof(command.ToCurrency)));
        Ensure.That(command.ToAmount > 0, nameof(command.ToAmount), "Amount of requested currency should be a positive number");
        var required = Wallet.Converter.GetRequiredSourceCurrency(from, to, command.ToAmount);
        if (required.IsEmpty)
            throw new VorkException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Convert from '{0}' to '{1}' does not available. Rate does not found. ", from.Name, to.Name) + "Please check correspond settings.");
        Wallet.Withdraw(required.Value, from, out var spent);
        var granted = new Money(to, command.ToAmount);
        Wallet.Grant(granted, VorkCurrencySource.Conversion(from, to));
        // This withdrawal is not given Analytics but returns the money spent, so the handler
        // tracks the outcome and the income itself.
        Analytics.TrackOutcome(spent);
        Analytics.TrackIncome(granted);
    }
}
