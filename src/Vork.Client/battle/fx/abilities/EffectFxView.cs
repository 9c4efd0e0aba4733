// The lasting look of each status effect on an avatar, and the flash when one lands.
// and electric arcs, each view reading the interpolated state once per frame.
using Client.Scripts.Common.TimeService;
using Client.Scripts.Utils;
using Client.Scripts.Settings.Db;
using Engine.Scene;
using Physics.Scripts.Objects;
using Vork.Common;
using Common.ECS;
using Scripts.Common.WorldState.Effects;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Effects;

/// <summary>
/// The lasting look of each status effect on an avatar and the flash when one lands (at most one positive and one
/// negative per avatar within 20 ticks); worked once per tick.
/// </summary>
public sealed class EffectFxView(FxTemplates templates, FxKinds kinds, ITime time, SceneManager? scenes) : IDisposable
{
    private readonly TimedDisposeFxPool<EffectFxBehavior> _pool = new(time, "Buffs", scenes);
    private readonly Dictionary<uint, AvatarEffects> _avatars = [];
    /// <summary>
    /// Ids found gone in the current tick, gathered first so that _avatars is not changed while it
    /// is being enumerated; empty again before the next update.
    /// </summary>
    private readonly List<uint> _gone = [];
    private TickGate _gate;

    /// <summary>
    /// A running total of flashes over all avatars; updates only ever add to it.
    /// </summary>
    public int ApplicationsShown { get; private set; }

    public int Lasting => _avatars.Values.Sum(a => a.Lasting);

    public void Update(GameState gs, ICollectionUpdaterReader<IFxSpawnPlace> spawnPlaces)
    {
        // A refused tick leaves everything untouched, because the "seen last tick" test in
        // AvatarEffects counts in whole ticks.
        if (!_gate.Enter(gs.Time))
            return;
        TableSet ws = gs.WorldState;
        foreach ((uint id, AvatarEffects fx) in _avatars)
        {
            // An avatar without an effect list gets no further Update call, so its looks have to
            // be released here.
            if (ws.EffectList[id] is null)
                _gone.Add(id);
        }
        for (int i = 0; i < _gone.Count; i++)
        {
            if (_avatars.Remove(_gone[i], out AvatarEffects? fx))
                fx.Release(_pool);
        }
        _gone.Clear();
        for (int i = 0; i < ws.EffectList.Count; i++)
        {
            uint id = ws.EffectList.IdAt(i);
            ComponentList<Effect> list = ws.EffectList.ListAt(i);
            if (!_avatars.TryGetValue(id, out AvatarEffects? fx))
            {
                fx = new AvatarEffects();
                _avatars.Add(id, fx);
            }
            // Skipping leaves the avatar's last seen ticks as they were. If the skip lasts, its
            // effects count as new afterwards, but only those that started within the last tick
            // can still flash.
            if (kinds.Effect(FxKinds.KindOfAvatar(gs, id)) is not { } settings || spawnPlaces.Get(id) is not { } place)
                continue;
            ApplicationsShown += fx.Update(gs.Time, list, settings, place, templates, _pool);
        }
        // Runs after every avatar has been worked, so looks handed over with DeferredReturn in
        // this tick are already in the pool's care.
        _pool.ReturnFinishedEffects();
    }

    public void Dispose()
    {
        // The looks go back to the pool, so they must be released before it is disposed.
        foreach (AvatarEffects fx in _avatars.Values)
            fx.Release(_pool);
        _avatars.Clear();
        _pool.Dispose();
    }

    private sealed class AvatarEffects
    {
        private readonly EffectFxBehavior?[] _lasting = new EffectFxBehavior?[EffectUtils.EffectTypeCount];
        /// <summary>
        /// The tick each effect type was last in the list, indexed like _lasting; 0 stands for
        /// never seen.
        /// </summary>
        private readonly int[] _lastSeen = new int[EffectUtils.EffectTypeCount];
        /// <summary>
        /// Must not become readonly: TryShow changes the struct, and on a readonly field it would
        /// change a copy and the wait would be lost.
        /// </summary>
        private ApplicationEffectLimit _limit;

        public int Lasting => _lasting.Count(f => f is not null);

        /// <summary>
        /// Returns the number of flashes played, at most two, since the limit lets through one per
        /// polarity in a tick.
        /// </summary>
        public int Update(int tick, ComponentList<Effect> list, EffectFxSettings settings, IFxSpawnPlace place, FxTemplates templates, TimedDisposeFxPool<EffectFxBehavior> pool)
        {
            int shown = 0;
            for (int k = 0; k < list.Count; k++)
            {
                Effect effect = list.CmpAt(k);
                int type = (int)effect.Type;
                // The cast turns a negative type into a huge number, so one comparison rejects
                // both ends of the range.
                if ((uint)type >= (uint)_lasting.Length)
                    continue;
                // New means never seen, or absent for at least one tick. Last seen at 10, a type
                // is not new at 11 (10 < 10 fails) but is at 12 (10 < 11). A second entry of the
                // same type finds the current tick and is not new either.
                bool isNew = _lastSeen[type] == 0 || _lastSeen[type] < tick - 1;
                _lastSeen[type] = tick;
                // The start tick keeps an effect that has long been running from flashing when its
                // avatar first appears: at tick 50 it must have started at 49 or later.
                if (isNew && effect.StartTick >= tick - 1 && EffectUtils.GetEffectDesc(effect.Type).DisplayApplicationFx)
                {
                    bool positive = !EffectUtils.GetEffectDesc(effect.Type).IsHarmful;
                    // A positive flash at tick 100 holds back further positive ones until 120,
                    // while negative ones keep their own wait.
                    if (_limit.TryShow(positive, tick))
                    {
                        EffectApplicationFx app = settings.EffectApplicationFx;
                        if (templates.Find(positive ? app.PositiveTemplate : app.NegativeTemplate) is { } flash)
                        {
                            EffectFxBehavior f = pool.Get(flash);
                            f.Node.SetFakeParent(place.GetByBone(app.BoneName));
                            f.Play();
                            // The flash is never stored in _lasting, so the loop below does not
                            // stop it and it can play out.
                            pool.DeferredReturn(f);
                            shown++;
                        }
                    }
                }
                // An occupied slot means the look is already running, so it is started once and
                // not on every tick.
                if (_lasting[type] is null && settings.Find(effect.Type) is { } entry && templates.Find(entry.Template) is { } template)
                {
                    EffectFxBehavior f = pool.Get(template);
                    f.Node.SetFakeParent(place.GetByBone(entry.BoneName));
                    f.Play();
                    _lasting[type] = f;
                }
            }
            for (int type = 0; type < _lasting.Length; type++)
            {
                // Any type in this tick's list was stamped with the tick above, so another value
                // means the effect has ended. The look is stopped and returned deferred, which
                // lets its particles run out.
                if (_lasting[type] is { } f && _lastSeen[type] != tick)
                {
                    f.Stop();
                    pool.DeferredReturn(f);
                    _lasting[type] = null;
                }
            }
            return shown;
        }

        public void Release(TimedDisposeFxPool<EffectFxBehavior> pool)
        {
            for (int i = 0; i < _lasting.Length; i++)
            {
                // A look that is already gone is only forgotten; the others are returned at once,
                // without waiting for them to finish.
                if (_lasting[i] is { IsGone: false } f)
                {
                    f.Stop();
                    pool.Return(f);
                }
                _lasting[i] = null;
            }
        }
    }
}
