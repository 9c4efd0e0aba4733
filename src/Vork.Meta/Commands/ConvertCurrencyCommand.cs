using Vantor.Sandbox;

namespace Vork.Meta.Commands;

/// <summary>Buys an amount of one currency with another.</summary>
public sealed class ConvertCurrencyCommand : ICommand
{
    public string FromCurrency = "";

    public string ToCurrency = "";

    public int ToAmount;

    public string? AnalyticsEventId;
}
