using System.Globalization;
using System.Reflection;
using Client.Scripts.View;

namespace Vork.Client.Tests.Battle;

/// <summary>
/// A twin of any window contract: its one-frame messages are real <see cref="UIMessage"/>s a test raises, its other
/// readings answer what the test set (defaults otherwise), and every call is written to the journal as
/// "Name.Method(args)" with the contract's name less its leading I ("VorkSelectWindow.Show").
/// </summary>
public class WindowTwin<T> : DispatchProxy
    where T : class
{
    private readonly Dictionary<string, UIMessage> _messages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _answers = new(StringComparer.Ordinal);
    private List<string> _journal = [];

    public string Name { get; private set; } = typeof(T).Name[1..];

    public bool Shown { get; private set; }

    public static T Create(List<string> journal, out WindowTwin<T> twin)
    {
        T proxy = Create<T, WindowTwin<T>>();
        twin = (WindowTwin<T>)(object)proxy;
        twin._journal = journal;
        return proxy;
    }

    /// <summary>The message of the property <paramref name="name"/>.</summary>
    public UIMessage Message(string name)
    {
        if (!_messages.TryGetValue(name, out UIMessage? message))
            _messages[name] = message = new UIMessage();
        return message;
    }

    // A message that carries values, made on first reading.
    private UIMessage Typed(string name, Type type)
    {
        if (!_messages.TryGetValue(name, out UIMessage? message))
            _messages[name] = message = (UIMessage)Activator.CreateInstance(type)!;
        return message;
    }

    /// <summary>What the reading (property or method) <paramref name="member"/> answers from now on.</summary>
    public void Answer(string member, object? value) => _answers[member] = value;

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(targetMethod);
        string name = targetMethod.Name;
        Type type = targetMethod.ReturnType;
        if (name.StartsWith("get_", StringComparison.Ordinal))
        {
            string property = name[4..];
            if (type == typeof(UIMessage))
                return Message(property);
            if (typeof(UIMessage).IsAssignableFrom(type))
                return Typed(property, type);
            return _answers.TryGetValue(property, out object? value) ? value : Default(type);
        }
        if (name == "Show")
            Shown = true;
        if (name == "Hide")
            Shown = false;
        _journal.Add(Name + "." + name + (args is { Length: > 0 } ? "(" + string.Join(",", args.Select(Format)) + ")" : string.Empty));
        return _answers.TryGetValue(name, out object? answer) ? answer : Default(type);
    }

    private static object? Default(Type type) => type.IsValueType && type != typeof(void) ? Activator.CreateInstance(type) : null;

    private static string Format(object? value) => value switch
    {
        null => "null",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
