/*
 * Reports Idle until the model moves on, one update after its first.
 */
namespace Scripts.Initialization;

public sealed class IdleInitState : InitModelStateBase
{
    public override InitState State => InitState.Idle;

    public override void Update(float deltaTime) => IsComplete = true;
}
