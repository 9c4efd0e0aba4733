namespace Scripts.Initialization;

/// <summary>The resources start-up waits for: ready once the manifest is loaded; failed with the cause when it cannot be.</summary>
public interface IStartupResources
{
    bool IsReady { get; }

    /// <summary>Why the resources will never be ready; none while they may still become so.</summary>
    Exception? Error { get; }

    /// <summary>Loads what the client needs first (the common hub); throws when it cannot.</summary>
    void Initialize();
}
