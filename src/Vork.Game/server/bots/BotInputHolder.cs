using Vork.Common.Input;

namespace Client.Scripts.Bots;

/// <summary>The sample a bot will send next; without a brain it stays all zero, as an inactive bot's does.</summary>
public sealed class BotInputHolder
{
    public Sample Sample;

    /// <summary>The held sample stamped for <paramref name="tick"/> (client tick and server tick alike).</summary>
    public Sample For(int tick)
    {
        Sample sample = Sample;
        sample.PredictedServerTick = tick;
        sample.ClientTick = tick;
        return sample;
    }
}
