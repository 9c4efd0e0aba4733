using Vantor.Common;
using Vantor.Domain.Events;
using Vantor.Infrastructure.Events;

namespace Vantor.Domain.Model.Bundles;

/// <summary>
/// The attribute map of a live profile or item; it changes only by the events it registers and plays. Entries
/// keep the order they were added in (a removed and re-added path goes last), so a bundle rebuilt from a
/// snapshot and its later events lists, and encodes, exactly as the live one.
/// </summary>
public class Bundle : IEventsPlayer, IMutableBundle
{
    private readonly IOperationContext _context;
    private readonly EventPath _path;
    private readonly OrderedDictionary<BundlePath, BundleValue> _data;

    public Bundle(IOperationContext context, EventPath path, IDictionary<BundlePath, BundleValue> data)
    {
        _context = context;
        _path = path;
        _data = new OrderedDictionary<BundlePath, BundleValue>(data);
    }

    public static Bundle Restore(IOperationContext context, EventPath path, IReadonlyBundle snapshot) =>
        new(context, path, snapshot.ToDictionary());

    public EventPath Path => _path;

    public IEnumerable<IEventsPlayer> Underlying => [];

    public void Play(IEvent @event)
    {
        switch (@event)
        {
            case BundleValueChanged changed:
                _data[changed.Path] = changed.NewValue;
                break;
            case BundleValueRemoved removed:
                _data.Remove(removed.Path);
                break;
            default:
                throw EventsPlayerExtensions.UnexpectedEventType(@event);
        }
    }

    public BundleValue this[BundlePath path]
    {
        get => Get(path);
        set => Set(path, value);
    }

    public BundleValue Get(BundlePath path) => _data.TryGetValue(path, out var value) ? value : throw ReadonlyBundle.NotFound(path);

    public Option<BundleValue> GetOptional(BundlePath path) =>
        _data.TryGetValue(path, out var value) ? Option<BundleValue>.Some(value) : Option<BundleValue>.None;

    public IMutableBundle Set(BundlePath path, BundleValue newValue)
    {
        IEvent change;
        if (!_data.TryGetValue(path, out var old))
        {
            change = new BundleValueChanged(path, Option<BundleValue>.None, newValue);
        }
        else
        {
            if (!old.IsCompatibleWith(newValue))
            {
                throw new ArgumentException(
                    "New value incompatible with exist value (" + $"exist: {KindName(old)} = {old}, " + $"new: {KindName(newValue)} = {newValue})");
            }
            if (old.Equals(newValue))
                return this;
            change = new BundleValueChanged(path, Option<BundleValue>.Some(old), newValue);
        }
        this.Pass(_context, change);
        return this;
    }

    public IMutableBundle Remove(BundlePath path)
    {
        if (_data.TryGetValue(path, out var old))
            this.Pass(_context, new BundleValueRemoved(path, old));
        return this;
    }

    public Dictionary<BundlePath, BundleValue> ToDictionary() => new(_data);

    public IReadonlyBundle ToReadonly() => new ReadonlyBundle(new Dictionary<BundlePath, BundleValue>(_data), false);

    /// <summary>A read-only copy that later changes of the bundle do not touch.</summary>
    public IReadonlyBundle CreateSnapshot() => new ReadonlyBundle(_data, true);

    public override string ToString() => ReadonlyBundle.TextOf(ToReadonly());

    private static string KindName(BundleValue value) => value.UnderlyingType.FullKindName();
}
