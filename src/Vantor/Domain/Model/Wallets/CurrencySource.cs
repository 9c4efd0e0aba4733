using Vantor.Common;

namespace Vantor.Domain.Model.Wallets;

/// <summary>
/// Where an amount of currency came from; equal by value. The registry holds the built-in sources and the
/// game's own, which the game registers at start-up. A value read from stored data or a peer becomes a
/// source through <see cref="ValueOf"/>, which never registers: unknown values neither grow the registry nor
/// block a game source registered later.
/// </summary>
public sealed class CurrencySource : IEquatable<CurrencySource>
{
    public const int UserCurrencySourceOffset = 100;
    public const string UnknownName = "unknown";

    // The registry is declared before the built-ins, which register themselves when the type is first used.
    private static readonly Dictionary<int, CurrencySource> CurrencyByValue = [];
    private static readonly List<CurrencySource> Registered = [];
    private static readonly Lock RegistryLock = new();

    public static readonly CurrencySource Unknown = new(0, UnknownName);
    public static readonly CurrencySource Store = new(1, "store");
    public static readonly CurrencySource Gift = new(2, "gift");
    public static readonly CurrencySource Farm = new(3, "farm");
    public static readonly CurrencySource LootBox = new(4, "loot_box");
    public static readonly CurrencySource AdminPanel = new(5, "admin_panel");

    /// <summary>A registered source; a value registered before fails with the duplicate-key argument error.</summary>
    public CurrencySource(int value, string name) : this(value, name, register: true)
    {
    }

    private CurrencySource(int value, string name, bool register)
    {
        Value = value;
        Name = name;
        if (!register)
            return;
        lock (RegistryLock)
        {
            CurrencyByValue.Add(value, this);
            Registered.Add(this);
        }
    }

    public int Value { get; }

    public string Name { get; }

    /// <summary>Every registered source in registration order, the built-ins first.</summary>
    public static IReadOnlyCollection<CurrencySource> All
    {
        get
        {
            lock (RegistryLock)
                return Registered.ToArray();
        }
    }

    /// <summary>Registers a source of the game with value + 100 and the name in lower case.</summary>
    public static CurrencySource UserCurrencySource(int value, string name)
    {
        EnsurePositive(value);
        Ensure.NotBlank(name, nameof(name));
        return new CurrencySource(value + UserCurrencySourceOffset, name.ToLowerInvariant());
    }

    /// <summary>The source of currency obtained by converting one currency into another.</summary>
    public static CurrencySource UserCurrencyConversion(int value, Currency from, Currency to)
    {
        EnsurePositive(value);
        return UserCurrencySource(value, from.Name + "_to_" + to.Name);
    }

    public static bool TryGetValueOf(int value, out CurrencySource source)
    {
        lock (RegistryLock)
            return CurrencyByValue.TryGetValue(value, out source!);
    }

    /// <summary>
    /// The source of a stored or received value in one step: the registered source, or else an unregistered
    /// source of that value named "unknown", equal to any source registered for the value later.
    /// </summary>
    public static CurrencySource ValueOf(int value)
    {
        lock (RegistryLock)
        {
            if (CurrencyByValue.TryGetValue(value, out var source))
                return source;
        }
        return new CurrencySource(value, UnknownName, register: false);
    }

    private static void EnsurePositive(int value) =>
        Ensure.That(value > 0, nameof(value), "Currency source value should be positive integer value.");

    public bool Equals(CurrencySource? other) => other is not null && Value == other.Value;

    public override bool Equals(object? obj) => obj is CurrencySource other && Equals(other);

    public override int GetHashCode() => Value;

    public override string ToString() => $"{Name}({Value})";

    public static bool operator ==(CurrencySource? left, CurrencySource? right) =>
        left is null ? right is null : left.Equals(right);

    public static bool operator !=(CurrencySource? left, CurrencySource? right) => !(left == right);
}
