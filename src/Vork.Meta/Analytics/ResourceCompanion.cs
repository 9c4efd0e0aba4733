using Vantor.Domain.Model.Wallets;

namespace Vork.Meta.Analytics;

public static class ResourceCompanion
{
    /// <summary>Each spent-money record, in order, as a resource that names the source it was taken from.</summary>
    public static IReadOnlyList<Resource> AsResource(this IEnumerable<SpentMoney> spent)
    {
        ArgumentNullException.ThrowIfNull(spent);
        return [.. spent.Select(Resource.From)];
    }
}
