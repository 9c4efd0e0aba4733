namespace Vork;

/// <summary>The match server the spam bots play on.</summary>
public sealed record SpamTarget(string Host, int Port);
