using Common.ECS;
using Vork.Common;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState;

/// <summary>
/// Who is credited with an assist when a vork is killed: every source in its assist list other than the killer.
/// Read by the token, statistics and metrics systems before the death system strips the victim in the same tick.
/// </summary>
public static class AssistCredit
{
    /// <summary>The assistants of the kill of <paramref name="victim"/> by <paramref name="killer"/>, in list order.</summary>
    public static Enumerator GetAssistants(GameState gs, uint victim, uint killer) =>
        new(gs.WorldState.AssistList[victim], killer);

    /// <summary>Walks the assistants without allocating.</summary>
    public struct Enumerator
    {
        private readonly ComponentList<Assist>? _assists;
        private readonly uint _killer;
        private int _index;

        internal Enumerator(ComponentList<Assist>? assists, uint killer)
        {
            _assists = assists;
            _killer = killer;
            _index = -1;
            Current = 0;
        }

        /// <summary>The current assistant's entity id.</summary>
        public uint Current { get; private set; }

        public readonly Enumerator GetEnumerator() => this;

        public bool MoveNext()
        {
            if (_assists is null)
            {
                return false;
            }

            while (++_index < _assists.Count)
            {
                uint source = _assists.CmpAt(_index).SourceId;
                if (source != _killer)
                {
                    Current = source;
                    return true;
                }
            }

            return false;
        }
    }
}
