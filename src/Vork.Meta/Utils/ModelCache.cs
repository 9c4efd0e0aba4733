using Vantor.Domain.Model.Items;

namespace Vork.Meta.Utils;

/// <summary>Keeps one model wrapper per item object in the item's temporary data under a fixed key.</summary>
public sealed class ModelCache<T> where T : class
{
    private readonly string _cacheKey;

    public ModelCache(string cacheKey) => _cacheKey = cacheKey;

    /// <summary>The stored wrapper; another type under the key raises a cast error.</summary>
    public bool TryGet(ItemUnion item, out T? model)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.TempData.TryGetValue(_cacheKey, out var found) && found is not null)
        {
            model = (T)found;
            return true;
        }
        model = null;
        return false;
    }

    public void Set(ItemUnion item, T model)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.TempData[_cacheKey] = model;
    }
}
