// The cache key of a progression.
using Vantor.Common.Validation;
using Vantor.Domain.Model.Catalogs;

namespace Vantor.Recipes;

public sealed partial class UpgradableProgression<T>
{
    /// <summary>
    /// Equal for the same catalog id and version, the same factory (the caller's own delegate), prefix
    /// (ordinal), range and hole flag. Catalog objects are not kept apart by identity, so a catalog received
    /// again under the same id and version shares the entries built for it.
    /// </summary>
    public readonly struct ProgressionSettings : IEquatable<ProgressionSettings>
    {
        private readonly Delegate _factoryKey;

        internal ProgressionSettings(ICatalog catalog, UpgradableBalanceFactory<Validated<T>> factory, Delegate factoryKey,
            string balancePrefix, int minLookupLevel, int maxLookupLevel, bool hasProgressionHoles)
        {
            Catalog = catalog;
            Factory = factory;
            _factoryKey = factoryKey;
            BalancePrefix = balancePrefix;
            MinLookupLevel = minLookupLevel;
            MaxLookupLevel = maxLookupLevel;
            HasProgressionHoles = hasProgressionHoles;
        }

        public ICatalog Catalog { get; }

        public UpgradableBalanceFactory<Validated<T>> Factory { get; }

        public string BalancePrefix { get; }

        public int MinLookupLevel { get; }

        public int MaxLookupLevel { get; }

        public bool HasProgressionHoles { get; }

        public bool Equals(ProgressionSettings other) =>
            Catalog.Id == other.Catalog.Id && Catalog.Version == other.Catalog.Version && Equals(_factoryKey, other._factoryKey) &&
            string.Equals(BalancePrefix, other.BalancePrefix, StringComparison.Ordinal) && MinLookupLevel == other.MinLookupLevel &&
            MaxLookupLevel == other.MaxLookupLevel && HasProgressionHoles == other.HasProgressionHoles;

        public override bool Equals(object? obj) => obj is ProgressionSettings other && Equals(other);

        public override int GetHashCode()
        {
            unchecked
            {
                var hash = BalancePrefix.GetHashCode(StringComparison.Ordinal);
                hash = (hash * 397) ^ Catalog.Id.GetHashCode();
                hash = (hash * 397) ^ Catalog.Version.GetHashCode();
                hash = (hash * 397) ^ _factoryKey.GetHashCode();
                hash = (hash * 397) ^ MinLookupLevel;
                hash = (hash * 397) ^ MaxLookupLevel;
                return (hash * 397) ^ HasProgressionHoles.GetHashCode();
            }
        }

        public static bool operator ==(ProgressionSettings left, ProgressionSettings right) => left.Equals(right);

        public static bool operator !=(ProgressionSettings left, ProgressionSettings right) => !left.Equals(right);
    }
}
