// A bot's decision of one tick, as its brain leaves it: the next sample and a pending spawn request.
using Scripts.Common.Net;
using Vork.Common.Input;

namespace Client.Scripts.Bots;

/// <summary>The sample and the spawn request the brain decided; the spawn request stays until taken.</summary>
public sealed class BotInputHolder : IBotInputHolder
{
    public Sample Frame { get; set; }

    public SpawnRequest SpawnRequest { get; set; }

    /// <summary>Empties the spawn request.</summary>
    public void Reset() => SpawnRequest = default;

    /// <summary>Stamps the frame for the received <paramref name="tick"/>: that server tick, client tick one later.</summary>
    public void SetTick(int tick)
    {
        Sample sample = Frame;
        sample.PredictedServerTick = tick;
        sample.ClientTick = tick + 1;
        Frame = sample;
    }
}
