namespace Engine.Frame;

/// <summary>Goes on in the first frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : IRoutineWait
{
    private readonly Func<bool> _condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public bool KeepWaiting => !_condition();
}
