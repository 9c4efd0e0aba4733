/*
 * Ends the start-up queue: it never sets IsComplete, so the model stays on it.
 */
namespace Scripts.Initialization;

public sealed class CompleteInitState : InitModelStateBase
{
    public override InitState State => InitState.Complete;
}
