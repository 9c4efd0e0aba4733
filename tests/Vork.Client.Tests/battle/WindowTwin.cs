using System.Reflection;
using Client.Scripts.View;
using Vork.Client.Tests.App;
using Vork.Testing.Window;

namespace Vork.Client.Tests.Battle;

/// <summary>
/// A twin of any window contract (<see cref="ContractTwin"/>) that is also a window the stack can drive
/// (<see cref="IWindow"/>): its one-frame messages are real <see cref="UIMessage"/>s a test raises (a <c>bool</c>
/// reading of a pressed message's name is that message in its frame, on the window's own frame host, so the twin's
/// <see cref="ContractTwin.Frame"/> is not read). What a client contract's twin does beyond the shared rows is set once
/// for every test in <see cref="WindowTwinSetups"/>.
/// </summary>
public abstract class WindowTwin : ContractTwin, IWindow
{
    private readonly Dictionary<string, UIMessage> _messages = new(StringComparer.Ordinal);

    /// <summary>Whether the stack sees the window ready; a test holds a window back by clearing it.</summary>
    public bool Ready { get; set; } = true;

    public bool IsReady => Ready;

    public int Layer { get; set; }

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
    public override void Press(string name) => Message(name).Set();

    void IWindow.Show() => Call("Show", [], typeof(void));

    void IWindow.Hide() => Call("Hide", [], typeof(void));

    protected override bool? Pressed(string property) => _messages.TryGetValue(property, out UIMessage? pressed) ? pressed.TryGet() : null;

    protected override bool TryMake(string property, Type type, out object? value)
    {
        value = type == typeof(UIMessage) ? Message(property)
            : typeof(UIMessage).IsAssignableFrom(type) ? Typed(property, type)
            : null;
        return value is not null;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(targetMethod);
        string name = targetMethod.Name;
        // A contract that is itself a window: the stack's members are the twin's own.
        if (name == "get_IsReady" && targetMethod.DeclaringType == typeof(IWindow))
            return IsReady;
        if (name is "get_Layer" or "set_Layer" && targetMethod.DeclaringType == typeof(ILayerSettableWindow))
        {
            if (args is [int layer])
                Layer = layer;
            return Layer;
        }
        return base.Invoke(targetMethod, args);
    }

    // A message that carries values, made on first reading.
    private UIMessage Typed(string name, Type type)
    {
        if (!_messages.TryGetValue(name, out UIMessage? message))
            _messages[name] = message = (UIMessage)Activator.CreateInstance(type)!;
        return message;
    }
}

/// <summary>The twin of the window contract <typeparamref name="T"/>.</summary>
public class WindowTwin<T> : WindowTwin
    where T : class
{
    /// <summary>A twin of <typeparamref name="T"/> writing to <paramref name="journal"/>, set up as every test sees that contract.</summary>
    public static T Create(List<string> journal, out WindowTwin<T> twin)
    {
        T proxy = Make<T, WindowTwin<T>>(journal, out twin);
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
