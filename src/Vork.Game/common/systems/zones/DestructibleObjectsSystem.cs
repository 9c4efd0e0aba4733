using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common.ECS;
using Rules = Vork.Common.RuleBook;

namespace Vork.Common.WorldState;

/// <summary>
/// Breaks destructible objects whose health ran out, restores them after their restore time (never for a
/// restore time of −1), and switches each map object's collision geometry with its state.
/// </summary>
public sealed class DestructibleObjectsSystem : ExecutableSystem
{
    /// <summary>The largest restore delay, in ticks: the rule's field travels as signed 16 bits, where larger
    /// values would read back as negative, that is "never", on clients. The rule book's fill clamps to it.</summary>
    public const int MaxRestoreDelay = short.MaxValue - 1;

    private const float DestroyedBelow = 0.1f;

    private readonly IVorkWorld _world;

    public DestructibleObjectsSystem(IVorkWorld world)
    {
        _world = world;
    }

    /// <summary>
    /// True for a restore time that means "never": −1 (any negative value), and one beyond the longest delay,
    /// which the fill never writes.
    /// </summary>
    public static bool IsNeverRestored(int restoreTime) => restoreTime < 0 || restoreTime > MaxRestoreDelay;

    /// <summary>The tick at which an object broken at <paramref name="now"/> comes back, −1 for never.</summary>
    public static int RestoreTick(int now, int restoreTime) =>
        IsNeverRestored(restoreTime) ? -1 : now + Math.Clamp(restoreTime, 0, MaxRestoreDelay);

    public override void Execute(GameState gs)
    {
        var rules = gs.RuleBook;
        if (rules is null)
            return;
        TableSet ws = gs.WorldState;
        int now = gs.Time;
        var objects = ws.Destructible;
        for (int i = 0; i < objects.Count; i++)
        {
            uint id = objects.IdAt(i);
            Destructible obj = objects.CmpAt(i);
            Rules.Destructible? row = rules.Destructible[obj.RulebookId];
            if (row is null)
                continue;
            Health? health = ws.Health[id];
            bool hadHealth = health is not null;
            if (health is null)
            {
                if (obj.NextRestoredTick >= 0 && now >= obj.NextRestoredTick && !IsNeverRestored(row.RestoreTime))
                {
                    Health restored = ws.Health.Insert(id);
                    restored.MaxHealth = row.MaxHealth;
                    restored.CurrentHealth = row.MaxHealth;
                    obj.NextRestoredTick = -1;
                }
                else if (obj.NextRestoredTick == -1)
                {
                    // An object that starts the match broken comes back one restore time after the first tick.
                    obj.NextRestoredTick = RestoreTick(now, row.RestoreTime);
                }
            }
            else if (health.CurrentHealth < DestroyedBelow)
            {
                ws.Health.Delete(id);
                obj.NextRestoredTick = RestoreTick(now, row.RestoreTime);
            }

            SetGeometry(row.Index, hadHealth);
        }
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        var rules = gs.RuleBook;
        if (rules is null)
            return;
        var objects = gs.WorldState.Destructible;
        for (int i = 0; i < objects.Count; i++)
        {
            Rules.Destructible? row = rules.Destructible[objects.CmpAt(i).RulebookId];
            if (row is not null)
                SetGeometry(row.Index, gs.WorldState.Health[objects.IdAt(i)] is not null);
        }
    }

    private void SetGeometry(int index, bool active)
    {
        IMap? map = _world.Map;
        if (map is not null && (uint)index < (uint)map.DestructibleObjects.Count)
            map.DestructibleObjects[index].GeometrySetActive(active);
    }
}
