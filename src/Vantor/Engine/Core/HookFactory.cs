namespace Vantor.Sandbox;

/// <summary>A registered hook: how to make a fresh hook object, and how to initialise one of its class.</summary>
internal sealed class HookFactory<T>(Func<T> create, HandlerInitPlan plan) where T : class
{
    public Func<T> Create { get; } = create;

    public HandlerInitPlan Plan { get; } = plan;
}
