using Engine.Diagnostics;

namespace Client.Scripts.Utils.GenericContext;

/// <summary>
/// The base of the client's state machines. One object of a machine is its context, which holds the current state;
/// every state is a fresh object of a class derived from <typeparamref name="T"/>, decides its own transitions and
/// asks the context to adopt its successor through <see cref="SetNewState"/>. A switch is synchronous and logs
/// "[T]: From to To" at information level (through the engine's log, which the logging facade relays). A state
/// that switched should return right away: it is no longer current. One thread only; no locks.
/// </summary>
public abstract class State<T>
    where T : State<T>
{
    private T? _currentState;
    private Action<T>? _setExternalState;

    /// <summary>On a context: the current state (none before the first switch).</summary>
    public T? Execute => _currentState;

    /// <summary>Makes this object a context; its constructor calls this once, before its first switch.</summary>
    public void BecomeContext() => _setExternalState = Adopt;

    /// <summary>
    /// Switches the machine this object belongs to: <paramref name="newState"/> inherits this object's adopt
    /// operation when it has none, the switch is logged, and the context leaves its current state and enters the new one.
    /// </summary>
    public void SetNewState(T newState)
    {
        ArgumentNullException.ThrowIfNull(newState);
        Action<T> adopt = _setExternalState
            ?? throw new InvalidOperationException($"{GetType().Name} belongs to no {typeof(T).Name} context (call BecomeContext first).");
        newState._setExternalState ??= adopt;
        EngineLog.Report(EngineLogType.Message, "[" + typeof(T).Name + "]: " + GetType().Name + " to " + newState.GetType().Name);
        adopt(newState);
    }

    /// <summary>Called by the context when this state becomes current.</summary>
    public virtual void OnEnter()
    {
    }

    /// <summary>Called by the context when this state stops being current.</summary>
    public virtual void OnExit()
    {
    }

    private void Adopt(T newState)
    {
        _currentState?.OnExit();
        _currentState = newState;
        newState._setExternalState = _setExternalState;
        newState.OnEnter();
    }
}
