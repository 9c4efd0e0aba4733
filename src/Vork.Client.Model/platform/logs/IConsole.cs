namespace Zel.Logs.Extensions.Console;

/// <summary>A console: named actions, variables and its window.</summary>
public interface IConsole
{
    void RegisterConsoleAction(string name, Action action);

    void UnregisterConsoleAction(Action action);

    void UnregisterConsoleAction(string name);

    /// <summary>Removes every action whose target is <paramref name="target"/>.</summary>
    void UnregisterAllConsoleActions(object target);

    void UpdateVariable(ConsoleVariable variable);

    bool ShowConsole();

    bool HideConsole();

    bool ClearConsole();

    Action? OnConsoleOpened { get; set; }

    Action? OnConsoleClosed { get; set; }
}
