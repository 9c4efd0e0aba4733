// The tesla gun's damage division: other players' damage on a chain vork is shared along the chain.
using Common.ECS;
using Vork.Common.ECS;
using Rules = Vork.Common.RuleBook;

namespace Vork.Common.WorldState;

/// <summary>
/// Spreads the damage other players deal this tick to a vork of a tesla owner's arc chain over the chain's other
/// vorks, as delayed secondary weapon damage credited to the dealer.
/// </summary>
public sealed class TeslaGunDamageDivisionPerkSystem : ExecutableSystem
{
    private const int InitialChains = 5;

    /// <summary>
    /// Holds the chains of the latest CollectChains call; they stay here between ticks and go back
    /// to the pool when the next collection starts.
    /// </summary>
    private readonly List<Chain> _chains = new(InitialChains);
    private readonly Stack<Chain> _pool = new(InitialChains);

    public TeslaGunDamageDivisionPerkSystem()
    {
        for (int i = 0; i < InitialChains; i++)
            _pool.Push(new Chain());
    }

    public override void Execute(GameState gs)
    {
        if (gs.RuleBook is not { } rules)
            return;
        CollectChains(gs.WorldState, rules);
        if (_chains.Count == 0)
            return;
        // The lambda is static and receives this system as self, so no closure is allocated per
        // tick.
        DamageRecords.ForEachOfTick(gs, gs.WorldState.AvatarDamage, this, static (gs, source, item, self) =>
        {
            // Divide creates its shares as secondary weapon damage, so skipping that kind here
            // keeps a share from being divided again on a later tick.
            if (item.DontSend || item.IsEvaded || item.Amount < float.Epsilon || (item.Type == DamageType.Weapon && item.IsSecondary))
                return;
            self.Divide(gs, source, item);
        });
    }

    private void Divide(GameState gs, uint source, Damage item)
    {
        for (int c = 0; c < _chains.Count; c++)
        {
            Chain chain = _chains[c];
            // The chain owner's own damage is not spread over that chain, though it can still be
            // spread over another owner's chain that holds the target.
            if (chain.SourceId == source || !chain.Ids.Contains(item.Target))
                continue;
            // Each other vork takes the full share, not a part of it: 100 damage at ratio 0.2 in a
            // chain of four creates three hits of 20.
            float amount = item.Amount * chain.Perk!.DamageDivisionRatio;
            for (int i = 0; i < chain.Ids.Count; i++)
            {
                uint id = chain.Ids[i];
                if (id != item.Target)
                    HealthResolver.CreateDelayedDamage(gs, source, id, amount, DamageType.Weapon, 1, true);
            }
        }
    }

    private void CollectChains(TableSet ws, Rules.TableSet rules)
    {
        // The old chains must reach the pool before the list is cleared, or they would be lost and
        // new ones allocated.
        for (int i = 0; i < _chains.Count; i++)
            _pool.Push(_chains[i]);
        _chains.Clear();
        var emitterLists = ws.ElectricArcEmitterList;
        for (int l = 0; l < emitterLists.Count; l++)
        {
            uint vork = emitterLists.IdAt(l);
            ComponentList<ElectricArc>? arcs = ws.ElectricArcList[vork];
            int arcCount = arcs?.Count ?? 0;
            ComponentList<ElectricArcEmitter> emitters = emitterLists.ListAt(l);
            for (int e = 0; e < emitters.Count; e++)
            {
                ElectricArcEmitter emitter = emitters.CmpAt(e);
                // With 3 bounces and 2 arcs n is 2. A missing arc list counts as 0, so passing the
                // test below also proves that arcs is not null.
                int n = Math.Min(emitter.BounceCount, arcCount);
                Rules.DropTeamTeslaGunPerk? perk = rules.DropTeamTeslaGunPerk[emitter.DropTeamId];
                if (n <= 0 || perk is null || MathF.Abs(perk.DamageDivisionRatio) < float.Epsilon)
                    continue;
                Chain chain = _pool.Count > 0 ? _pool.Pop() : new Chain();
                // A pooled chain still carries its former ids, owner and perk, so all three are
                // replaced before use.
                chain.Ids.Clear();
                chain.SourceId = emitter.OwnerId;
                chain.Perk = perk;
                chain.Ids.Add(vork);
                for (int a = 0; a < n; a++)
                    chain.Ids.Add(arcs!.CmpAt(a).TransformId);
                _chains.Add(chain);
            }
        }
    }

    /// <summary>One tesla owner's chain: the emitting vork followed by the vorks its arcs reach.</summary>
    public sealed class Chain
    {
        public List<uint> Ids { get; } = new(6);

        public uint SourceId { get; set; }

        public Rules.DropTeamTeslaGunPerk? Perk { get; set; }
    }
}
