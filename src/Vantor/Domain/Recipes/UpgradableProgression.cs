using System.Collections;
using Vantor.Common;
using Vantor.Common.Validation;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;

namespace Vantor.Recipes;

/// <summary>
/// A level-keyed balance table read from the blueprints prefix_1, prefix_2, … and the optional prefix_base.
/// Built progressions are cached per balance type, keyed by catalog id and version, factory code, prefix and
/// range; a failure is never cached, building for a new version of a catalog drops the entries of its other
/// versions, and past <see cref="CacheCapacity"/> entries the oldest goes, so the cache stays bounded whatever
/// callers ask for.
/// </summary>
public sealed partial class UpgradableProgression<T> where T : UpgradableBalanceEntry
{
    /// <summary>Progressions kept per balance type at most (a catalog holds a few dozen prefixes of each).</summary>
    public const int CacheCapacity = 1024;

    private static readonly Dictionary<ProgressionSettings, Validated<UpgradableProgression<T>>> Cache = [];

    /// <summary>The cached keys, oldest first (the cache's lock held).</summary>
    private static readonly LinkedList<ProgressionSettings> CacheOrder = [];

    /// <summary>The number of progressions cached for this balance type.</summary>
    internal static int CachedCount
    {
        get
        {
            lock (Cache)
                return Cache.Count;
        }
    }

    private readonly Option<T>[] _entriesByLevel;

    private UpgradableProgression(List<T> entries)
    {
        _entriesByLevel = new Option<T>[entries[^1].Level + 1];
        foreach (var entry in entries)
            _entriesByLevel[entry.Level] = Option.Some(entry);
        FirstLevel = entries[0].Level;
        LastLevel = entries[^1].Level;
    }

    public int FirstLevel { get; }

    public int LastLevel { get; }

    /// <summary>The levels from first to last that have a balance, rising; each enumeration starts afresh.</summary>
    public IEnumerable<Entry> Entries => new EntryEnumerable(this);

    public T this[int level]
    {
        get
        {
            var found = FindBalanceFor(level);
            return found.IsExists ? found.Value : throw new VantorException($"Balance entry of {typeof(T).Name} for level {level} is not defined.");
        }
    }

    public Option<T> FindBalanceFor(int level) =>
        level < FirstLevel || level > LastLevel ? Option<T>.None : _entriesByLevel[level];

    /// <summary>The progression, built or cached; a failed validation is raised as its <see cref="ValidationException"/>.</summary>
    public static UpgradableProgression<T> Create(ICatalog catalog, UpgradableBalanceFactory<T> factory, string balancePrefix,
        int minLookupLevel, int maxLookupLevel, bool hasProgressionHoles)
    {
        Ensure.NotNull(factory, nameof(factory));
        UpgradableBalanceFactory<Validated<T>> validated = (level, balanceBase, balanceForLevel) =>
            Validated.Success(factory(level, balanceBase, balanceForLevel));
        return GetOrBuild(new ProgressionSettings(catalog, validated, factory.Method, balancePrefix, minLookupLevel, maxLookupLevel,
            hasProgressionHoles)).Value;
    }

    /// <summary>The progression, built or cached, or the collected errors of the catalog data.</summary>
    public static Validated<UpgradableProgression<T>> CreateVerified(ICatalog catalog, UpgradableBalanceFactory<Validated<T>> factory,
        string balancePrefix, int minLookupLevel, int maxLookupLevel, bool hasProgressionHoles)
    {
        Ensure.NotNull(factory, nameof(factory));
        return GetOrBuild(new ProgressionSettings(catalog, factory, factory.Method, balancePrefix, minLookupLevel, maxLookupLevel,
            hasProgressionHoles));
    }

    private static Validated<UpgradableProgression<T>> GetOrBuild(ProgressionSettings settings)
    {
        Ensure.NotNull(settings.Catalog, "catalog");
        Ensure.NotNull(settings.BalancePrefix, "balancePrefix");
        lock (Cache)
        {
            if (Cache.TryGetValue(settings, out var cached))
                return cached;
            var built = Build(settings);
            if (built.IsSuccess)
            {
                DropOtherVersionsOf(settings.Catalog);
                while (Cache.Count >= CacheCapacity && CacheOrder.First is { } oldest)
                {
                    Cache.Remove(oldest.Value);
                    CacheOrder.RemoveFirst();
                }
                Cache[settings] = built;
                CacheOrder.AddLast(settings);
            }
            return built;
        }
    }

    private static void DropOtherVersionsOf(ICatalog catalog)
    {
        List<ProgressionSettings>? stale = null;
        foreach (var key in Cache.Keys)
        {
            if (key.Catalog.Id == catalog.Id && key.Catalog.Version != catalog.Version)
                (stale ??= []).Add(key);
        }
        stale?.ForEach(k =>
        {
            Cache.Remove(k);
            CacheOrder.Remove(k);
        });
    }

    private static Validated<UpgradableProgression<T>> Build(ProgressionSettings settings)
    {
        var data = settings.Catalog.Data;
        var balanceBase = data.FindItemBlueprint(ItemBlueprintId.ValueOf(settings.BalancePrefix + "_base"));
        var errors = new List<ValidationError>();
        var entries = new List<T>();
        for (var level = settings.MinLookupLevel; level <= settings.MaxLookupLevel; level++)
        {
            var blueprint = data.FindItemBlueprint(ItemBlueprintId.ValueOf(string.Format(
                System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", settings.BalancePrefix, level)));
            if (blueprint.IsEmpty)
            {
                if (settings.HasProgressionHoles)
                    continue;
                break;
            }
            var entry = settings.Factory(level, balanceBase, blueprint.Value);
            if (entry.IsFail)
                errors.AddRange(entry.Errors);
            else
                entries.Add(entry.Value);
        }
        if (errors.Count > 0)
            return Validated.Fail<UpgradableProgression<T>>(errors);
        if (entries.Count > 0)
            return Validated.Success(new UpgradableProgression<T>(entries));
        var type = typeof(T).Name;
        return Validated.Fail<UpgradableProgression<T>>(type,
            "There is no any balance entry of type " + type + " (catalog_id=" + settings.Catalog.Id.Value + ",balance_prefix=" +
            settings.BalancePrefix + "," + $"min_lookup_level={settings.MinLookupLevel}," + $"max_lookup_level={settings.MaxLookupLevel})");
    }

    /// <summary>One level of the progression and its balance.</summary>
    public readonly struct Entry
    {
        public Entry(int level, T balance)
        {
            Level = level;
            Balance = balance;
        }

        public int Level { get; }

        public T Balance { get; }
    }

    private sealed class EntryEnumerable(UpgradableProgression<T> progression) : IEnumerable<Entry>
    {
        public IEnumerator<Entry> GetEnumerator()
        {
            for (var level = progression.FirstLevel; level <= progression.LastLevel; level++)
            {
                var balance = progression._entriesByLevel[level];
                if (balance.IsExists)
                    yield return new Entry(level, balance.Value);
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
