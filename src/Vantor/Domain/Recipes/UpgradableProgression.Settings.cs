// The cache key of a progression.
using Vantor.Common.Validation;
using Vantor.Domain.Model.Catalogs;

namespace Vantor.Recipes;

public sealed partial class UpgradableProgression<T>
{
    /// <summary>
    /// Equal for the same catalog id and version, the same factory code (the method of the caller's delegate,
    /// whatever it captured), prefix (ordinal), range and hole flag. Neither catalog objects nor factory objects
    /// are kept apart by identity: a catalog received again under the same id and version, or a factory made
    /// anew for each item over it, shares the entries built before.
    /// </summary>
    public readonly struct ProgressionSettings : IEquatable<ProgressionSettings>
    {
        private readonly System.Reflection.MethodInfo _factoryKey;

        internal ProgressionSettings(ICatalog catalog, UpgradableBalanceFactory<Validated<T>> factory, System.Reflection.MethodInfo factoryKey,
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
