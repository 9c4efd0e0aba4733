namespace Client.Scripts.Model;

/// <summary>The catalog names this build obsolete; nothing advances.</summary>
public sealed class VersionIsObsoleteState(ApplicationModelStateFactory factory, string updateUrl) : ApplicationModelState(factory)
{
    public override ApplicationState State => ApplicationState.VersionIsObsolete;

    public override string UpdateURL { get; } = updateUrl ?? string.Empty;
}
