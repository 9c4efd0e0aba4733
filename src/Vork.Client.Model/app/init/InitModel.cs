using Vork.Common.Logger;

namespace Scripts.Initialization;

/// <summary>
/// The states in order: the first is current at once (without a log line); each update moves past a completed
/// state to the next, logging "Init state set to: {0}", and gives the current state its update in the same frame.
/// A failed state stays current and its failure is the model's.
/// </summary>
public sealed class InitModel : IInitModel
{
    private readonly Queue<InitModelStateBase> _states;

    public InitModel(IEnumerable<InitModelStateBase> states)
    {
        ArgumentNullException.ThrowIfNull(states);
        _states = new Queue<InitModelStateBase>(states);
        _states.TryDequeue(out InitModelStateBase? first);
        Current = first;
    }

    public InitModelStateBase? Current { get; private set; }

    public InitState State => Current?.State ?? InitState.Idle;

    /// <summary>Why start-up cannot go on; none while it can.</summary>
    public string? Failure => Current?.Failure;

    /// <summary>The failure's line was logged where it arose.</summary>
    public bool FailureLogged => Current?.FailureLogged ?? false;

    public void Update(float deltaTime)
    {
        if (Current is null)
            return;
        if (Current.IsComplete)
        {
            if (!_states.TryDequeue(out InitModelStateBase? next))
                return;
            Current = next;
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Init state set to: {0}", next.GetType().FullName));
        }
        Current.Update(deltaTime);
    }
}
