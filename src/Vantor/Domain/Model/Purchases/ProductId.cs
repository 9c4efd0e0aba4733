using Vantor.Common.Logging;

namespace Vantor.Domain.Model.Purchases;

public sealed class ProductId : StringId<ProductId>, ILoggable
{
    public static readonly InternCache<ProductId> Cache = new();

    public ProductId(string id) : base(id, true)
    {
    }

    /// <summary>The one cached id per text while the cache has room; a new id otherwise.</summary>
    public static ProductId ValueOf(string text) => Intern(Cache, text, t => new ProductId(t));

    public LogPair ToLogPair() => new("product_id", Value);
}
