namespace Client.Scripts.Model;

/// <summary>The application quit; nothing changes any more.</summary>
public sealed class DisposedApplicationState(ApplicationModelStateFactory factory) : ApplicationModelState(factory)
{
    public override ApplicationState State => ApplicationState.Disposed;
}
