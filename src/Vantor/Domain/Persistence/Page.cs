namespace Vantor.Persistence;

/// <summary>One page of a paged listing.</summary>
public sealed class Page<T>
{
    public Page(int number, int size, IEnumerable<T> items, int totalItemsCount)
    {
        Number = number;
        Size = size;
        Items = items.ToList().AsReadOnly();
        TotalItemsCount = totalItemsCount;
    }

    public int Number { get; }

    public int Size { get; }

    public IReadOnlyCollection<T> Items { get; }

    /// <summary>The number of items over all pages.</summary>
    public int TotalItemsCount { get; }
}
