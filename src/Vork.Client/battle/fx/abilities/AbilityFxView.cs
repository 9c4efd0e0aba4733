// An effect on a creature whenever its ability enters a stage that its kind has an effect for.
// and electric arcs, each view reading the interpolated state once per frame.
using Client.Scripts.Common.TimeService;
using Client.Scripts.Utils;
using Engine.Scene;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Effects;

/// <summary>
/// An effect on a creature whenever its ability enters a stage that its kind has an effect for; every frame. A
/// one-shot effect goes back as soon as it starts; a lasting one stays until the stage changes (stopped then when it
/// asks for it) or the creature goes. The stage a creature is first seen in plays nothing.
/// </summary>
public sealed class AbilityFxView(FxTemplates templates, FxKinds kinds, ITime time, SceneManager? scenes) : IDisposable
{
    private readonly TimedDisposeFxPool<AbilityFxBehavior> _pool = new(time, "Abilities", scenes);
    private readonly Dictionary<uint, AbilityData> _abilities = [];
    private readonly List<uint> _gone = [];

    public int Played { get; private set; }

    /// <summary>The lasting effect a creature's ability now shows, or none.</summary>
    public AbilityFxBehavior? Lasting(uint avatarId) => _abilities.TryGetValue(avatarId, out AbilityData? data) ? data.FxBehaviour : null;

    public void Update(GameState gs, ICollectionUpdaterReader<IFxSpawnPlace> spawnPlaces)
    {
        TableSet ws = gs.WorldState;
        foreach ((uint id, AbilityData data) in _abilities)
        {
            if (ws.Avatar[id] is not { } avatar || ws.Ability[avatar.AbilityId] is null)
                _gone.Add(id);
        }
        for (int i = 0; i < _gone.Count; i++)
        {
            if (_abilities.Remove(_gone[i], out AbilityData? data) && data.FxBehaviour is { IsGone: false } lasting)
                _pool.DeferredReturn(lasting);
        }
        _gone.Clear();
        for (int i = 0; i < ws.Avatar.Count; i++)
        {
            uint avatarId = ws.Avatar.IdAt(i);
            if (ws.Ability[ws.Avatar.CmpAt(i).AbilityId] is not { } ability)
                continue;
            var now = new AbilityFxData(FxKinds.KindOfAvatar(gs, avatarId), ability.Stage);
            if (!_abilities.TryGetValue(avatarId, out AbilityData? data))
            {
                _abilities.Add(avatarId, new AbilityData(now));
                continue;
            }
            if (data.AbilityFxData == now)
                continue;
            data.AbilityFxData = now;
            if (data.FxBehaviour is { } shown)
            {
                if (!shown.IsGone)
                {
                    if (shown.CallStop)
                        shown.Stop();
                    _pool.DeferredReturn(shown);
                }
                data.FxBehaviour = null;
            }
            if (kinds.Ability(now.VorkType)?.Find(now.AbilityStage) is not { } entry || templates.Find(entry.Template) is not { } template)
                continue;
            if (spawnPlaces.Get(avatarId) is not { } place)
                continue;
            AbilityFxBehavior fx = _pool.Get(template);
            fx.Node.SetFakeParent(string.IsNullOrEmpty(entry.BoneName) ? place.Root : place.GetByBone(entry.BoneName));
            fx.Init();
            fx.Play();
            if (fx.PlayAndDestroy)
                _pool.DeferredReturn(fx);
            else
                data.FxBehaviour = fx;
            Played++;
        }
        _pool.ReturnFinishedEffects();
    }

    public void Dispose()
    {
        _abilities.Clear();
        _pool.Dispose();
    }

    /// <summary>The vork kind and stage an ability was last seen with.</summary>
    public readonly record struct AbilityFxData(int VorkType, AbilityStage AbilityStage);

    private sealed class AbilityData(AbilityFxData data)
    {
        public AbilityFxData AbilityFxData { get; set; } = data;

        public AbilityFxBehavior? FxBehaviour { get; set; }
    }
}
