/*
 * Reports a failed withdrawal, keeping the required and held amounts and the currency as
 * properties so that handlers need not parse the message.
 */
using Vantor.Common;

namespace Vantor.Domain.Model;

/// <summary>A withdrawal larger than the amount held.</summary>
public class NotEnoughtFunds : VantorException
{
    /// <summary>
    /// Both amounts are ints, so the compiler won't notice a swap: required comes first, held
    /// second.
    /// </summary>
    public NotEnoughtFunds(int requiredAmount, int actualAmount, Currency currency)
        : base($"Not enought funds: {requiredAmount} {currency} require but {actualAmount} was found.")
    {
        RequiredAmount = requiredAmount;
        ActualAmount = actualAmount;
        Currency = currency;
    }

    public int RequiredAmount { get; }

    public int ActualAmount { get; }

    public Currency Currency { get; }
}
