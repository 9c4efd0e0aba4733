namespace Scripts.Initialization;

/// <summary>One initialisation state; it sets <see cref="IsComplete"/> itself.</summary>
public abstract class InitModelStateBase
{
    public bool IsComplete { get; protected set; }

    /// <summary>Why this state cannot complete; none while it can.</summary>
    public string? Failure { get; protected set; }

    /// <summary>The failure's line was logged where it arose (its owner need not log it again).</summary>
    public bool FailureLogged { get; protected set; }

    public abstract InitState State { get; }

    public virtual void Update(float deltaTime)
    {
    }
}
