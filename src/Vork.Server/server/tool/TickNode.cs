namespace Server.Tool;

/// <summary>One frame of work: its start and end in milliseconds.</summary>
public readonly record struct TickNode(long From, long To);
