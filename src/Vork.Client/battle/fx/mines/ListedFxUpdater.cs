// One effect per listed item of an avatar, oldest first.
using System.Numerics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.View.Effects;
using Common.ECS;
using Engine.Scene;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.ViewStates.EntityUpdaters;

/// <summary>
/// One effect per listed item of an avatar, oldest first: items gone from the front of the list end their effect
/// (a mine explodes, a zone stops), new items at its end get one; worked once per new tick.
/// </summary>
public abstract class ListedFxUpdater<TFx, TItem> : IDisposable
    where TFx : TimedDisposeFxBehavior
    where TItem : class, IComponent, new()
{
    private readonly Dictionary<uint, Queue<TFx>> _alive = [];
    private readonly Dictionary<uint, NodeTemplate?> _templates = [];
    private readonly List<uint> _gone = [];
    private readonly TimedDisposeFxPool<TFx> _pool;
    private int _lastProcessedTick;

    protected ListedFxUpdater(FxTemplates templates, FxKinds kinds, ITime time, string poolName, SceneManager? scenes)
    {
        Templates = templates;
        Kinds = kinds;
        _pool = new TimedDisposeFxPool<TFx>(time, poolName, scenes);
    }

    protected FxTemplates Templates { get; }

    protected FxKinds Kinds { get; }

    public FxPool<TFx> Pool => _pool;

    /// <summary>Live effects of an avatar, oldest first.</summary>
    public IReadOnlyCollection<TFx> AliveOf(uint avatarId) => _alive.TryGetValue(avatarId, out Queue<TFx>? q) ? q : [];

    public void PostUpdate(GameState gs)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (_lastProcessedTick >= gs.Time)
            return;
        MultiTable<TItem> table = Table(gs.WorldState);
        foreach (uint id in _alive.Keys)
        {
            if (table[id] is null)
                _gone.Add(id);
        }
        for (int i = 0; i < _gone.Count; i++)
        {
            Queue<TFx> queue = _alive[_gone[i]];
            while (queue.Count > 0)
            {
                TFx fx = queue.Dequeue();
                Release(fx);
                if (!fx.IsGone)
                    _pool.Return(fx);
            }
            _alive.Remove(_gone[i]);
            _templates.Remove(_gone[i]);
        }
        _gone.Clear();
        for (int i = 0; i < table.Count; i++)
        {
            uint id = table.IdAt(i);
            ComponentList<TItem> list = table.ListAt(i);
            if (!_alive.TryGetValue(id, out Queue<TFx>? queue))
            {
                queue = new Queue<TFx>(FxCapacities.MineQueue);
                _alive.Add(id, queue);
                _templates[id] = TemplateOf(gs, id);
            }
            UpdateList(gs, id, list, queue);
        }
        _pool.ReturnFinishedEffects();
        _lastProcessedTick = gs.Time;
    }

    public void Dispose()
    {
        foreach (Queue<TFx> queue in _alive.Values)
            queue.Clear();
        _alive.Clear();
        _pool.Dispose();
    }

    protected abstract MultiTable<TItem> Table(TableSet ws);

    protected abstract NodeTemplate? TemplateOf(GameState gs, uint avatarId);

    protected abstract Vector3 PositionOf(TItem item);

    protected abstract Vector3 PositionOf(TFx fx);

    protected abstract void Start(TFx fx, GameState gs, uint avatarId, TItem item);

    /// <summary>The effect of an item that went away (a mine explodes, a zone stops).</summary>
    protected abstract void End(TFx fx);

    /// <summary>The effect of an avatar that lost its list: gone at once, without an end.</summary>
    protected virtual void Release(TFx fx)
    {
    }

    private void UpdateList(GameState gs, uint id, ComponentList<TItem> list, Queue<TFx> queue)
    {
        int n = list.Count;
        while (n < queue.Count)
            Finish(queue);
        if (n == 0)
            return;
        Vector3 first = PositionOf(list.CmpAt(0));
        while (queue.Count > 0 && Vector3.DistanceSquared(PositionOf(queue.Peek()), first) >= 1e-10f)
            Finish(queue);
        if (_templates[id] is not { } template)
            return;
        while (queue.Count < n)
        {
            TFx fx = _pool.Get(template);
            Start(fx, gs, id, list.CmpAt(queue.Count));
            queue.Enqueue(fx);
        }
    }

    private void Finish(Queue<TFx> queue)
    {
        TFx fx = queue.Dequeue();
        End(fx);
        _pool.DeferredReturn(fx);
    }
}
