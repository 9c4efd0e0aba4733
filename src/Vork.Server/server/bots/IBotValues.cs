namespace Vork.Common.AbstractInterfaces;

/// <summary>The per-match switches the bots read.</summary>
public interface IBotValues
{
    /// <summary>Whether the bots act; inactive bots send all-zero samples but still ask to spawn.</summary>
    bool BotsAreActive { get; }
}
