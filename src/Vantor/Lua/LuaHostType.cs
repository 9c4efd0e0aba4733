using System.Collections.Concurrent;

namespace Vantor.Lua;

/// <summary>
/// The members of one host type that formulas may use. An argument of a registered type reaches a formula
/// as a read-only Lua table: its properties read as fields (<c>P.GamesCount</c>), its methods are called
/// with one argument (<c>P:HasVork("dragon")</c> or <c>P.HasVork("dragon")</c>). Nothing else of the
/// object is visible, and no host object itself ever enters the interpreter.
/// </summary>
public abstract class LuaHostType
{
    private static readonly Lock RegistryLock = new();
    private static readonly List<LuaHostType> Registered = [];
    private static readonly ConcurrentDictionary<Type, LuaHostType?> ByRuntimeType = new();

    private protected readonly List<string> PropertyNames = [];
    private protected readonly List<string> MethodNameList = [];
    private bool _frozen;

    private protected LuaHostType(Type type) => Type = type;

    /// <summary>The registered type; an argument whose type is it or derives from it takes this view.</summary>
    public Type Type { get; }

    internal IReadOnlyList<string> MethodNames => MethodNameList;

    /// <summary>Makes arguments of <paramref name="hostType"/>'s type usable in formulas; once per type.</summary>
    public static void Register(LuaHostType hostType)
    {
        ArgumentNullException.ThrowIfNull(hostType);
        lock (RegistryLock)
        {
            if (Registered.Exists(t => t.Type == hostType.Type))
                throw new InvalidOperationException("Host type " + hostType.Type.Name + " is already registered for Lua formulas.");
            hostType._frozen = true;
            Registered.Add(hostType);
            ByRuntimeType.Clear();
        }
    }

    /// <summary>The registered view of an argument's run-time type, or null when none applies.</summary>
    internal static LuaHostType? Find(Type runtimeType)
    {
        if (ByRuntimeType.TryGetValue(runtimeType, out var known))
            return known;
        lock (RegistryLock)
        {
            var found = Registered.Find(t => t.Type == runtimeType) ?? Registered.Find(t => t.Type.IsAssignableFrom(runtimeType));
            ByRuntimeType.TryAdd(runtimeType, found);
            return found;
        }
    }

    internal abstract bool TryGetProperty(object target, string name, out object? value);

    internal abstract object? CallMethod(object target, int methodIndex, object? argument);

    private protected void AddMember(List<string> names, string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (_frozen)
            throw new InvalidOperationException("Host type " + Type.Name + " is registered and takes no further members.");
        if (PropertyNames.Contains(name) || MethodNameList.Contains(name))
            throw new ArgumentException("Host type " + Type.Name + " already has a member '" + name + "'.", nameof(name));
        names.Add(name);
    }
}

/// <summary>The Lua view of host type <typeparamref name="T"/>: exactly the members listed here.</summary>
public sealed class LuaHostType<T> : LuaHostType where T : class
{
    private readonly List<Func<T, object?>> _getters = [];
    private readonly List<Func<T, object?, object?>> _methods = [];

    public LuaHostType() : base(typeof(T))
    {
    }

    /// <summary>A value read as a field; it must be nil, a truth value, a number or a text.</summary>
    public LuaHostType<T> Property(string name, Func<T, object?> getter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        AddMember(PropertyNames, name);
        _getters.Add(getter);
        return this;
    }

    /// <summary>A function of one argument (nil, a truth value, a number or a text).</summary>
    public LuaHostType<T> Method(string name, Func<T, object?, object?> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        AddMember(MethodNameList, name);
        _methods.Add(method);
        return this;
    }

    internal override bool TryGetProperty(object target, string name, out object? value)
    {
        var index = PropertyNames.IndexOf(name);
        value = index < 0 ? null : _getters[index]((T)target);
        return index >= 0;
    }

    internal override object? CallMethod(object target, int methodIndex, object? argument) =>
        _methods[methodIndex]((T)target, argument);
}
