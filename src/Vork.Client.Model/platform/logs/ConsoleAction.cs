namespace Zel.Logs.Extensions.Console;

/// <summary>A registered action: its id and name.</summary>
public sealed record ConsoleAction(int Id, string Name, Action Action);
