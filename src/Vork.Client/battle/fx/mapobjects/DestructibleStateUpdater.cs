// The destructibles' looks, following the world state each frame.
// zones and destructibles.
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.Behaviours;

/// <summary>Each frame: every destructible shows "Normal" while it has health and "Restored" while it has none.</summary>
public sealed class DestructibleStateUpdater(Map map)
{
    private readonly Map _map = map ?? throw new ArgumentNullException(nameof(map));

    public void PostUpdate(GameState gs, uint clientId)
    {
        TableSet ws = gs.WorldState;
        if (gs.RuleBook is not { } rules)
            return;
        for (int i = 0; i < ws.Destructible.Count; i++)
        {
            uint id = ws.Destructible.IdAt(i);
            Destructible row = ws.Destructible.CmpAt(i);
            if (rules.Destructible[row.RulebookId] is not { } rule || (uint)rule.Index >= (uint)_map.DestructibleList.Length)
                continue;
            _map.DestructibleList[rule.Index].SetState(ws.Health[id] is not null ? DestructibleState.Normal : DestructibleState.Restored);
        }
        _ = clientId;
    }
}
