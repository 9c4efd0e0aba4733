// What the bots' brain writes: the next input sample and a spawn request.
using Scripts.Common.Net;
using Vork.Common.Input;

namespace Client.Scripts.Bots;

/// <summary>Where a bot's decisions go: the sample of its next tick and, when it chose a vork, a spawn request.</summary>
public interface IBotInputHolder
{
    Sample Frame { get; set; }

    SpawnRequest SpawnRequest { get; set; }
}
