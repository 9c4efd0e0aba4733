using System.Globalization;
using System.Reflection;
using Client.Scripts.View;
using Vork.Client.Tests.App;

namespace Vork.Client.Tests.Battle;

/// <summary>
/// A twin of any window contract that is also a window the stack can drive (<see cref="IWindow"/>): its one-frame
/// messages are real <see cref="UIMessage"/>s a test raises (a <c>bool</c> reading of a pressed message's name is that
/// message in its frame), a <c>Shown</c> reading is whether it was last shown, its other readings answer what the test
/// set (defaults otherwise), and every call is written
/// to the journal as "Name.Method(args)" with the contract's name less its leading I ("VorkSelectWindow.Show"). What a
/// contract's twin does beyond that is set once for every test in <see cref="WindowTwinSetups"/>.
/// </summary>
public abstract class WindowTwin : DispatchProxy, IWindow
{
    private readonly Dictionary<string, UIMessage> _messages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _answers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?[], object?>> _handlers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?[], string?>> _writers = new(StringComparer.Ordinal);
    private readonly List<(string Method, object?[] Args)> _calls = [];
    private List<string> _journal = [];

    public string Name { get; private set; } = string.Empty;

    public bool Shown { get; private set; }

    /// <summary>Whether the stack sees the window ready; a test holds a window back by clearing it.</summary>
    public bool Ready { get; set; } = true;

    public bool IsReady => Ready;

    public int Layer { get; set; }

    public bool Disposed { get; private set; }

    /// <summary>The message of the property <paramref name="name"/>.</summary>
    public UIMessage Message(string name)
    {
        if (!_messages.TryGetValue(name, out UIMessage? message))
            _messages[name] = message = new UIMessage();
        return message;
    }

    /// <summary>The message carrying values of the property (or reading) <paramref name="name"/>.</summary>
    public TMessage Message<TMessage>(string name)
        where TMessage : UIMessage => (TMessage)Typed(name, typeof(TMessage));

    /// <summary>Raises the message <paramref name="name"/> in the current frame, as its button would.</summary>
    public void Press(string name) => Message(name).Set();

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

    /// <summary>Writes <paramref name="text"/> to the journal as this window's.</summary>
    public void Write(string text) => _journal.Add(Name + "." + text);

    void IWindow.Show() => Call("Show", [], typeof(void));

    void IWindow.Hide() => Call("Hide", [], typeof(void));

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

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(targetMethod);
        string name = targetMethod.Name;
        Type type = targetMethod.ReturnType;
        // A contract that is itself a window: the stack's members are the twin's own.
        if (targetMethod.DeclaringType == typeof(IDisposable))
        {
            Dispose();
            return null;
        }
        if (name == "get_IsReady" && targetMethod.DeclaringType == typeof(IWindow))
            return IsReady;
        if (name is "get_Layer" or "set_Layer" && targetMethod.DeclaringType == typeof(ILayerSettableWindow))
        {
            if (args is [int layer])
                Layer = layer;
            return Layer;
        }
        if (name.StartsWith("get_", StringComparison.Ordinal))
            return Read(name[4..], type);
        return Call(name, args ?? [], type);
    }

    private object? Read(string property, Type type)
    {
        if (_handlers.TryGetValue(property, out Func<object?[], object?>? handler))
            return handler([]);
        if (_answers.TryGetValue(property, out object? value))
            return value;
        if (type == typeof(UIMessage))
            return Message(property);
        if (typeof(UIMessage).IsAssignableFrom(type))
            return Typed(property, type);
        if (type == typeof(bool) && _messages.TryGetValue(property, out UIMessage? pressed))
            return pressed.TryGet();
        if (type == typeof(bool) && property == nameof(Shown))
            return Shown;
        return Default(type);
    }

    private object? Call(string name, object?[] args, Type type)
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

    // A message that carries values, made on first reading.
    private UIMessage Typed(string name, Type type)
    {
        if (!_messages.TryGetValue(name, out UIMessage? message))
            _messages[name] = message = (UIMessage)Activator.CreateInstance(type)!;
        return message;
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
public class WindowTwin<T> : WindowTwin
    where T : class
{
    /// <summary>A twin of <typeparamref name="T"/> writing to <paramref name="journal"/>, set up as every test sees that contract.</summary>
    public static T Create(List<string> journal, out WindowTwin<T> twin)
    {
        T proxy = Create<T, WindowTwin<T>>();
        twin = (WindowTwin<T>)(object)proxy;
        twin.Bind(journal, typeof(T).Name[1..]);
        WindowTwinSetups.Apply(twin, journal);
        return proxy;
    }

    /// <summary>A twin of <typeparamref name="T"/> writing to <paramref name="journal"/>.</summary>
    public static WindowTwin<T> Create(List<string> journal)
    {
        Create(journal, out WindowTwin<T> twin);
        return twin;
    }

    /// <summary>The contract as the code under test holds it.</summary>
    public T Window => (T)(object)this;
}
