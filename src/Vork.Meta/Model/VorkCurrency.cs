/*
 * Defines the currencies that wallets, prices and conversions compare against.
 */
using Vantor.Domain.Model;

namespace Vork.Meta.Model;

/// <summary>The game's currencies.</summary>
public static class VorkCurrency
{
    public static readonly Currency Soft = new("soft");
    public static readonly Currency Hard = new("hard");
    /// <summary>
    /// Static initialisers run in textual order, so this list must stay below both currencies.
    /// </summary>
    public static readonly IReadOnlyList<Currency> All = [Soft, Hard];
}
