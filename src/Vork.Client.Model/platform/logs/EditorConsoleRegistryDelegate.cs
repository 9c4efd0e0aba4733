/*
 * Lets a registry work with no native console behind it: notices are dropped, while show, hide and
 * clear report true. A registry without any delegate reports false for those three, so callers can
 * tell the two cases apart.
 */
namespace Zel.Logs.Extensions.Console;

/// <summary>A delegate that does nothing (the editor's); show, hide and clear succeed.</summary>
public sealed class EditorConsoleRegistryDelegate : ConsoleRegistryDelegate
{
    public override void Initialize(string nativeListenerObjectName)
    {
    }

    public override void OnActionRegistered(ConsoleRegistry registry, ConsoleAction action)
    {
    }

    public override void OnActionUnregistered(ConsoleRegistry registry, ConsoleAction action)
    {
    }

    public override void OnVariableRegistered(ConsoleRegistry registry, ConsoleVariable variable)
    {
    }

    public override void OnVariableUpdated(ConsoleRegistry registry, ConsoleVariable variable)
    {
    }

    public override bool ShowConsole() => true;

    public override bool HideConsole() => true;

    public override bool ClearConsole() => true;
}
