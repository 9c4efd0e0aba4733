using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>
/// The own vork's incoming damage of every server state received, tick by tick. A state holds only its own tick's
/// damage, and the window draws one state a frame at its own rate: at fewer frames a second than ticks, or when the HUD
/// samples less often than a tick, the ticks between the drawn ones were never seen, and their hits with them. The feed
/// keeps each received tick's hits until the HUD has read them up to the tick it draws. The lethal hit leaves no row
/// (the dying tick strips the vork's health and incoming damage), so the tick in which the own vork turns dead after
/// having had health counts as a hit of the health it last had, from the last source that hit it.
/// </summary>
public sealed class OwnDamageFeed
{
    /// <summary>Hits kept: over two seconds of ticks with every source of a full list hitting in each.</summary>
    public const int Capacity = 512;

    private readonly OwnHit[] _hits = new OwnHit[Capacity];
    private long _written;
    private int _lastTick = -1;
    private float _lastHealth = -1f;
    private uint _lastSource;

    /// <summary>How many hits were recorded so far; a reader's cursor counts the same way.</summary>
    public long Written => _written;

    /// <summary>Records the own vork's hits of <paramref name="state"/>; a state not newer than the last recorded adds nothing.</summary>
    public void Record(GameState state, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(state);
        int tick = state.Time;
        if (tick <= _lastTick)
        {
            return;
        }

        _lastTick = tick;
        TableSet world = state.WorldState;
        if (world.IncomingDamageList[clientId] is { } list)
        {
            ReadOnlySpan<IncomingDamageInfo> items = list.Items;
            for (int i = 0; i < items.Length; i++)
            {
                IncomingDamageInfo info = items[i];
                if (info.Damage <= 0f)
                {
                    continue;
                }

                Add(new OwnHit(tick, info.SourceId, info.Damage, info.IsCritical, IsLethal: false));
                _lastSource = info.SourceId;
            }
        }

        if (world.Health[clientId] is { } health)
        {
            _lastHealth = health.CurrentHealth;
            return;
        }

        if (_lastHealth > 0f && world.Dead[clientId] is not null)
        {
            Add(new OwnHit(tick, _lastSource, _lastHealth, IsCritical: false, IsLethal: true));
        }

        _lastHealth = -1f;
        _lastSource = 0;
    }

    /// <summary>
    /// The next hit after <paramref name="cursor"/> of a tick up to <paramref name="uptoTick"/>, moving the cursor past it;
    /// false when there is none yet. A cursor left further back than the feed keeps skips to its oldest hit.
    /// </summary>
    public bool TryTake(ref long cursor, int uptoTick, out OwnHit hit)
    {
        cursor = Math.Max(cursor, _written - Capacity);
        if (cursor >= _written || _hits[cursor % Capacity].Tick > uptoTick)
        {
            hit = default;
            return false;
        }

        hit = _hits[cursor % Capacity];
        cursor++;
        return true;
    }

    private void Add(OwnHit hit)
    {
        _hits[_written % Capacity] = hit;
        _written++;
    }
}
