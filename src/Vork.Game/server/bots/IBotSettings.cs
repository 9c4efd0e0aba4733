namespace Vork.Common.Bots;

/// <summary>The per-match switches the bots read.</summary>
public interface IBotSettings
{
    bool BotsActive { get; }
}
