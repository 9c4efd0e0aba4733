namespace Zel.Logs.Extensions.Console;

/// <summary>The editor's registry: the last initialised one is <see cref="Instance"/>.</summary>
public sealed class EditorConsoleRegistry : ConsoleRegistry
{
    private static volatile EditorConsoleRegistry? _instance;

    public static EditorConsoleRegistry? Instance => _instance;

    public override void Initialize(ConsoleRegistryDelegate registryDelegate)
    {
        base.Initialize(registryDelegate);
        _instance = this;
    }
}
