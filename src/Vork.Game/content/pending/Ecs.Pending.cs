// Pending: the containers' per-entity list, in the smallest form the content fillers use. Delete this
// file when the containers are merged.
namespace Common.ECS;

public sealed class ComponentList<T> where T : class, new()
{
    private readonly List<T> _items = [];

    public int Count => _items.Count;

    public T Add()
    {
        var item = new T();
        _items.Add(item);
        return item;
    }

    public T CmpAt(int index) => _items[index];
}
