namespace Client.Scripts.Utils;

/// <summary>The headless bots' storage: it keeps the ticks but never warns.</summary>
public sealed class BotBadConnectionDataStorage : IBadConnectionDataStorage
{
    public int LastLocalTick { get; set; }

    public int LastAccTick { get; set; }

    public int Diff => 0;
}
