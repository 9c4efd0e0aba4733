// A bot's decision of one tick, as its brain leaves it.
using Scripts.Common.Net;
using Vork.Common.Input;

namespace Client.Scripts.Bots;

/// <summary>The sample and the spawn request the brain decided; the spawn request stays until taken.</summary>
public sealed class BotDecision : IBotInputHolder
{
    public Sample Frame { get; set; }

    public SpawnRequest SpawnRequest { get; set; }

    /// <summary>The spawn request, emptied; an empty request when none waits.</summary>
    public SpawnRequest TakeSpawnRequest()
    {
        SpawnRequest request = SpawnRequest;
        SpawnRequest = default;
        return request;
    }

    /// <summary>The frame stamped for <paramref name="tick"/>: that server tick, client tick one later.</summary>
    public Sample For(int tick)
    {
        Sample sample = Frame;
        sample.PredictedServerTick = tick;
        sample.ClientTick = tick + 1;
        return sample;
    }
}
