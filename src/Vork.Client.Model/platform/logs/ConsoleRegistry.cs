/*
 * Keeps named actions and variables in memory and passes changes on to a ConsoleRegistryDelegate,
 * which stands for the native console. Changes are made under one lock, and the delegate is called
 * after it is released, on the thread that made the change. Messages come back through
 * HandleNativeMessage, which raises the open and close callbacks or runs an action by its id. Call
 * Initialize first: what is registered before it is stored but not replayed to the delegate.
 */
namespace Zel.Logs.Extensions.Console;

/// <summary>The registry of a console's actions and variables; every change is told to its delegate.</summary>
public class ConsoleRegistry : IConsole, IDisposable
{
    /// <summary>The name under which the console's native side addresses its messages.</summary>
    public const string NativeListenerObjectName = "_ConsoleNativeListener";

    private readonly Lock _lock = new();
    private readonly List<ConsoleAction> _actions = [];
    private readonly Dictionary<string, ConsoleVariable> _variables = new(StringComparer.Ordinal);
    private ConsoleRegistryDelegate? _consoleRegistryDelegate;
    private int _nextId;

    public Action? OnConsoleOpened { get; set; }

    public Action? OnConsoleClosed { get; set; }

    /// <summary>The registered actions, in order.</summary>
    public IReadOnlyList<ConsoleAction> Actions
    {
        get
        {
            lock (_lock)
                return [.. _actions];
        }
    }

    public virtual void Initialize(ConsoleRegistryDelegate registryDelegate)
    {
        _consoleRegistryDelegate = registryDelegate ?? throw new ArgumentNullException(nameof(registryDelegate));
        registryDelegate.Initialize(NativeListenerObjectName);
    }

    /// <summary>Registers the console variables of marked types; this build marks none, and a failure ends the search silently.</summary>
    public void ResolveVariables()
    {
    }

    public void RegisterConsoleAction(string name, Action action)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(action);
        ConsoleAction registered;
        lock (_lock)
        {
            // Ids count up from 1 under the lock and are not reused after removal, so an id the
            // native side still holds cannot reach a later action.
            registered = new ConsoleAction(++_nextId, name, action);
            _actions.Add(registered);
        }

        _consoleRegistryDelegate?.OnActionRegistered(this, registered);
    }

    public void UnregisterConsoleAction(Action action) => Unregister(a => a.Action == action);

    public void UnregisterConsoleAction(string name) => Unregister(a => a.Name == name);

    /// <summary>
    /// Compares by reference with the delegate's Target; a lambda that captures locals has its
    /// closure object as target, not the object that created it.
    /// </summary>
    public void UnregisterAllConsoleActions(object target) => Unregister(a => ReferenceEquals(a.Action.Target, target));

    public void UpdateVariable(ConsoleVariable variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        bool known;
        lock (_lock)
        {
            // Checked in the same lock as the write, so of two threads adding one new name only
            // one reports a registration and the other an update.
            known = _variables.ContainsKey(variable.Name);
            _variables[variable.Name] = variable;
        }

        if (known)
            _consoleRegistryDelegate?.OnVariableUpdated(this, variable);
        else
            _consoleRegistryDelegate?.OnVariableRegistered(this, variable);
    }

    /// <summary>
    /// False when no delegate is set yet; otherwise the delegate's own answer.
    /// </summary>
    public bool ShowConsole() => _consoleRegistryDelegate?.ShowConsole() ?? false;

    public bool HideConsole() => _consoleRegistryDelegate?.HideConsole() ?? false;

    public bool ClearConsole() => _consoleRegistryDelegate?.ClearConsole() ?? false;

    /// <summary>A message of the console's native side: "opened", "closed", or an action's id to run.</summary>
    public void HandleNativeMessage(IReadOnlyDictionary<string, string> message)
    {
        ArgumentNullException.ThrowIfNull(message);
        // A missing "event" leaves name null, so the action branch is reached: {"action": "3"}
        // runs the action with id 3, and an unknown id does nothing. Actions returns a copy, so
        // the action runs outside the lock.
        if (message.TryGetValue("event", out string? name) && name == "opened")
            OnConsoleOpened?.Invoke();
        else if (name == "closed")
            OnConsoleClosed?.Invoke();
        else if (message.TryGetValue("action", out string? id))
            Actions.FirstOrDefault(a => a.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) == id)?.Action();
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _actions.Clear();
            _variables.Clear();
        }

        GC.SuppressFinalize(this);
    }

    private void Unregister(Predicate<ConsoleAction> which)
    {
        List<ConsoleAction> removed;
        lock (_lock)
        {
            // Both passes share one lock, so the list reported below is exactly what was removed.
            removed = _actions.FindAll(which);
            _actions.RemoveAll(which);
        }

        foreach (ConsoleAction action in removed)
            _consoleRegistryDelegate?.OnActionUnregistered(this, action);
    }
}
