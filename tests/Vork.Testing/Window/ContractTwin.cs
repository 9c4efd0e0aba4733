using System.Globalization;
using System.Reflection;
using Engine.Frame;

namespace Vork.Testing.Window;

/// <summary>
/// A twin of any window contract: a <c>bool</c> reading of a pressed name is that press in its frame, a <c>Shown</c>
/// reading is whether it was last shown, its other readings answer what the test set (defaults otherwise), and every
/// call is written to the journal as "Name.Method(args)" with the contract's name less its leading I
/// ("StoreWindow.Initialize(Bank)"). What a contract's twin does beyond that is set once for every test in
/// <see cref="ContractTwinSetups"/>. Presses are read on <see cref="Frame"/>, the running frame host's counter unless
/// the test sets a clock it steps.
/// </summary>
public abstract class ContractTwin : DispatchProxy, IDisposable
{
    private readonly Dictionary<string, object?> _answers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?[], object?>> _handlers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?[], string?>> _writers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _presses = new(StringComparer.Ordinal);
    private readonly List<(string Method, object?[] Args)> _calls = [];
    private List<string> _journal = [];

    public string Name { get; private set; } = string.Empty;

    public bool Shown { get; private set; }

    public bool Disposed { get; private set; }

    /// <summary>The frame presses are made and read in.</summary>
    public Func<int> Frame { get; set; } = static () => (FrameHost.Current ?? FrameHost.Main)?.FrameCount ?? EngineTime.FrameCount;

    /// <summary>Presses the button <paramref name="name"/> in the current frame.</summary>
    public virtual void Press(string name) => _presses[name] = Frame();

    /// <summary>What the reading (property or method) <paramref name="member"/> answers from now on.</summary>
    public void Answer(string member, object? value) => _answers[member] = value;

    /// <summary>What the reading <paramref name="member"/> (or a call of the method) does from now on: its result is the answer.
    /// The handler may set the call's out arguments.</summary>
    public void On(string member, Func<object?[], object?> run) => _handlers[member] = run;

    /// <summary>How a call of <paramref name="method"/> is written after "Name."; a null text writes nothing.</summary>
    public void Writes(string method, Func<object?[], string?> text) => _writers[method] = text;

    /// <summary>Calls of the <paramref name="methods"/> are not written to the journal (still kept in <see cref="Calls"/>).</summary>
    public void Quiet(params string[] methods)
    {
        foreach (string method in methods)
            _writers[method] = static _ => null;
    }

    /// <summary>The arguments of every call of <paramref name="method"/> so far, in order.</summary>
    public IReadOnlyList<object?[]> Calls(string method) => [.. _calls.Where(c => c.Method == method).Select(c => c.Args)];

    /// <summary>Writes <paramref name="text"/> to the journal as this twin's.</summary>
    public void Write(string text) => _journal.Add(Name + "." + text);

    public void Dispose()
    {
        Disposed = true;
        GC.SuppressFinalize(this);
    }

    protected void Bind(List<string> journal, string name)
    {
        _journal = journal;
        Name = name;
    }

    /// <summary>Makes the twin <typeparamref name="TTwin"/> of <typeparamref name="T"/>, set up by its contract's row.</summary>
    protected static T Make<T, TTwin>(List<string> journal, out TTwin twin)
        where T : class
        where TTwin : ContractTwin
    {
        T proxy = Create<T, TTwin>();
        twin = (TTwin)(object)proxy;
        twin.Bind(journal, typeof(T).Name[1..]);
        ContractTwinSetups.Apply<T>(twin, journal);
        return proxy;
    }

    /// <summary>Whether the reading <paramref name="property"/> is a press in this frame; null when it was never pressed.</summary>
    protected virtual bool? Pressed(string property) => _presses.TryGetValue(property, out int frame) ? frame == Frame() : null;

    /// <summary>A reading of a type the twin makes itself (a message object), or false for the plain rules.</summary>
    protected virtual bool TryMake(string property, Type type, out object? value)
    {
        value = null;
        return false;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(targetMethod);
        string name = targetMethod.Name;
        Type type = targetMethod.ReturnType;
        if (targetMethod.DeclaringType == typeof(IDisposable))
        {
            Dispose();
            return null;
        }
        if (name.StartsWith("get_", StringComparison.Ordinal))
            return Read(name[4..], type);
        object? result = Call(name, args ?? [], type);
        // An out argument the test left unset reads as its type's default, as an unpressed button's would.
        foreach (ParameterInfo parameter in targetMethod.GetParameters())
        {
            if (parameter.IsOut && args![parameter.Position] is null)
                args[parameter.Position] = Default(parameter.ParameterType.GetElementType()!);
        }
        return result;
    }

    protected object? Call(string name, object?[] args, Type type)
    {
        if (name == "Show")
            Shown = true;
        if (name == "Hide")
            Shown = false;
        _calls.Add((name, args));
        object? result = _handlers.TryGetValue(name, out Func<object?[], object?>? handler) ? handler(args)
            : _answers.TryGetValue(name, out object? answer) ? answer : Default(type);
        string? text = _writers.TryGetValue(name, out Func<object?[], string?>? writer) ? writer(args)
            : name + (args is { Length: > 0 } ? "(" + string.Join(",", args.Select(Format)) + ")" : string.Empty);
        if (text is not null)
            Write(text);
        return result;
    }

    private object? Read(string property, Type type)
    {
        if (_handlers.TryGetValue(property, out Func<object?[], object?>? handler))
            return handler([]);
        if (_answers.TryGetValue(property, out object? value))
            return value;
        if (TryMake(property, type, out object? made))
            return made;
        if (type == typeof(bool) && Pressed(property) is bool pressed)
            return pressed;
        if (type == typeof(bool) && property == nameof(Shown))
            return Shown;
        return Default(type);
    }

    private static object? Default(Type type) => type.IsValueType && type != typeof(void) ? Activator.CreateInstance(type) : null;

    private static string Format(object? value) => value switch
    {
        null => "null",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}

/// <summary>The twin of the window contract <typeparamref name="T"/>.</summary>
public class ContractTwin<T> : ContractTwin
    where T : class
{
    /// <summary>A twin of <typeparamref name="T"/> writing to <paramref name="journal"/>, set up as every test sees that contract.</summary>
    public static T Create(List<string> journal, out ContractTwin<T> twin) => Make<T, ContractTwin<T>>(journal, out twin);

    /// <summary>A twin of <typeparamref name="T"/> writing to <paramref name="journal"/>.</summary>
    public static ContractTwin<T> Create(List<string> journal)
    {
        Create(journal, out ContractTwin<T> twin);
        return twin;
    }

    /// <summary>The contract as the code under test holds it.</summary>
    public T Window => (T)(object)this;
}
