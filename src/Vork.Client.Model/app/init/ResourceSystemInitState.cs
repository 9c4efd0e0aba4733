namespace Scripts.Initialization;

/// <summary>
/// Waits for the packed bundles' manifest, then loads the common hub and completes in that update. A manifest that
/// failed to load, or a hub that cannot be loaded, fails the state with the cause instead of waiting for ever.
/// </summary>
public sealed class ResourceSystemInitState(IStartupResources resources) : InitModelStateBase
{
    private readonly IStartupResources _resources = resources ?? throw new ArgumentNullException(nameof(resources));

    public override InitState State => Failure is null ? InitState.InProgress : InitState.Failed;

    public override void Update(float deltaTime)
    {
        if (IsComplete || Failure is not null)
            return;
        if (_resources.Error is { } error)
        {
            // The resource system logged this line when it failed.
            Failure = error.Message;
            FailureLogged = true;
            return;
        }
        if (!_resources.IsReady)
            return;
        try
        {
            _resources.Initialize();
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Failure = "The resource system cannot start: " + exception.Message;
            return;
        }
        IsComplete = true;
    }
}
