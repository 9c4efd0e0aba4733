using Vantor.Domain.Model;
using Vork.Meta.Model;

namespace Vork.Meta.Utils;

/// <summary>Money from soft and hard amounts.</summary>
public static class MoneyUtils
{
    /// <summary>A soft amount when soft is positive, then a hard one when hard is positive.</summary>
    public static IReadOnlyCollection<Money> From(int soft, int hard)
    {
        var result = new List<Money>(2);
        if (soft > 0)
            result.Add(new Money(VorkCurrency.Soft, soft));
        if (hard > 0)
            result.Add(new Money(VorkCurrency.Hard, hard));
        return result;
    }
}
