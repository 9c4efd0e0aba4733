namespace Zel.Logs.Extensions.Console;

/// <summary>A variable shown in the console.</summary>
public sealed record ConsoleVariable(int Id, string Name, string Value);
