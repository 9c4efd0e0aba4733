namespace Zel.Logs.Extensions.Console;

/// <summary>A static method of a plug-in class as the console target calls it.</summary>
public sealed record StaticMethod(string ClassName, string Name, string Signature);
