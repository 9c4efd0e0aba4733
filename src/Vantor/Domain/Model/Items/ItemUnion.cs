using Vantor.Common;
using Vantor.Domain.Model.Bundles;

namespace Vantor.Domain.Model.Items;

/// <summary>One API over an item snapshot or a live item; a live item keeps one union of its own.</summary>
public sealed class ItemUnion
{
    public const string CacheKey = "__vr_u";

    /// <summary><see cref="Wrap(IItem)"/> as a reusable function, made once.</summary>
    public static readonly Func<IItem, ItemUnion> WrapFuncCache = Wrap;

    private readonly Either<ItemSnapshot, IItem> _item;
    private Dictionary<string, object?>? _tempData;

    public readonly ItemId Id;
    public readonly ItemBlueprintId BlueprintId;
    public readonly DateTime CreatedAt;
    public readonly BundleUnion Attributes;
    public readonly bool IsReadonly;

    public ItemUnion(IItem item)
    {
        Ensure.NotNull(item, nameof(item));
        _item = Either.Right<ItemSnapshot, IItem>(item);
        Id = item.Id;
        BlueprintId = item.BlueprintId;
        CreatedAt = item.CreatedAt;
        Attributes = new BundleUnion(item.Attributes);
        IsReadonly = false;
    }

    public ItemUnion(ItemSnapshot item)
    {
        Ensure.NotNull(item, nameof(item));
        _item = Either.Left<ItemSnapshot, IItem>(item);
        Id = item.Id;
        BlueprintId = item.BlueprintId;
        CreatedAt = item.CreatedAt;
        Attributes = new BundleUnion(item.Attributes);
        IsReadonly = true;
    }

    /// <summary>The live item's one union, made on first use and kept in its scratch data.</summary>
    public static ItemUnion Wrap(IItem item)
    {
        if (item.TempData.TryGetValue(CacheKey, out var cached) && cached is not null)
            return (ItemUnion)cached;
        var union = new ItemUnion(item);
        item.TempData[CacheKey] = union;
        return union;
    }

    public static ItemUnion Wrap(ItemSnapshot snapshot) => new(snapshot);

    public static implicit operator ItemUnion(ItemSnapshot snapshot) => new(snapshot);

    /// <summary>The live item's scratch data, or this read-only union's own.</summary>
    public IDictionary<string, object?> TempData => _item.IsLeft ? _tempData ??= [] : _item.Right.TempData;
}
