using System.Collections.Concurrent;
using Vork.Meta.Model;

namespace Client.Scripts.Model.Meta;

/// <summary>What every meta state shares for the life of the meta model: the catalog, the latest snapshot and the pings.</summary>
public sealed class MetaDataCache
{
    /// <summary>The validated catalog in use; none until a state sets it.</summary>
    public VorkCatalog? Catalog { get; set; }

    /// <summary>The latest player snapshot; none until the first one arrives.</summary>
    public VorkPlayerSnapshot? Player { get; set; }

    /// <summary>Region name → measured ping in milliseconds; the ping threads fill it.</summary>
    public ConcurrentDictionary<string, long> ServerPings { get; } = new(StringComparer.Ordinal);

    /// <summary>Counts the sign-outs: an answer asked for before the last one never touches <see cref="Player"/>.</summary>
    public int Session { get; set; }

    /// <summary>The meta operations whose backend answers the main thread has not taken in yet.</summary>
    internal List<IPendingAnswer> Pending { get; } = [];

    /// <summary>Takes in every backend answer that has arrived, in the order the operations were asked; main thread only.</summary>
    public void TakeAnswers()
    {
        for (int i = 0; i < Pending.Count;)
        {
            if (Pending[i].TryFinish(this))
                Pending.RemoveAt(i);
            else
                i++;
        }
    }
}
