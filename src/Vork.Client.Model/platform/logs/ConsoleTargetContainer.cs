/*
 * Wires a registry to its delegate on construction, then exposes it beside the log output.
 */
using Zel.Logs.Infrastructure;

namespace Zel.Logs.Extensions.Console;

/// <summary>A registry with its delegate and its log output.</summary>
public sealed class ConsoleTargetContainer
{
    public ConsoleTargetContainer(ConsoleRegistry registry, ConsoleRegistryDelegate registryDelegate, ILogTarget logTarget)
    {
        ArgumentNullException.ThrowIfNull(registry);
        Console = registry;
        LogTarget = logTarget ?? throw new ArgumentNullException(nameof(logTarget));
        // Rejects a null delegate itself, and comes before ResolveVariables so that the delegate
        // is already set.
        registry.Initialize(registryDelegate);
        registry.ResolveVariables();
    }

    public IConsole Console { get; }

    public ILogTarget LogTarget { get; }
}
