using Vork.Assets.Scripts.Common.WorldState.Effects;
using Vork.Common;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState.Effects;

/// <summary>
/// Empathy: entities carrying an empathy effect of the same rules share, scaled by the effect's value, the
/// strongest slow or vulnerability among them. The chains of a tick are gathered while the effects are applied
/// and all computed, then written, in <see cref="Finalize"/>, so every shared value is taken from the modifiers
/// as the other effects left them. Chains are pooled; nothing is kept past the tick.
/// </summary>
public abstract class EmpathyHandler : EffectHandler
{
    private const int ChainListCapacity = 20;
    private const int SpareChains = 10;

    private readonly List<EmpathyChain> _chains = new(ChainListCapacity);
    private readonly Stack<EmpathyChain> _pool = new(SpareChains);

    protected EmpathyHandler()
    {
        for (int i = 0; i < SpareChains; i++)
        {
            _pool.Push(new EmpathyChain());
        }
    }

    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods)
    {
        EmpathyChain? chain = null;
        for (int i = 0; i < _chains.Count; i++)
        {
            if (_chains[i].RulesId == effect.EffectRulesId)
            {
                chain = _chains[i];
                break;
            }
        }

        if (chain is null)
        {
            chain = _pool.Count > 0 ? _pool.Pop() : new EmpathyChain();
            chain.RulesId = effect.EffectRulesId;
            chain.Multiplier = EffectUtils.GetNumericValue(effect, gs);
            _chains.Add(chain);
        }

        chain.Nodes.Add(new EmpathyNode(targetId, mods));
    }

    public override void Finalize(GameState gs)
    {
        for (int i = 0; i < _chains.Count; i++)
        {
            EmpathyChain chain = _chains[i];
            chain.HasSharedEffect = chain.Nodes.Count > 1 && StoreSharedEffectValue(chain);
        }

        for (int i = 0; i < _chains.Count; i++)
        {
            EmpathyChain chain = _chains[i];
            if (chain.HasSharedEffect)
            {
                WriteSharedEffectValue(chain);
            }

            chain.Clear();
            _pool.Push(chain);
        }

        _chains.Clear();
    }

    /// <summary>Computes the chain's shared value; false when the chain has nothing to share.</summary>
    protected abstract bool StoreSharedEffectValue(EmpathyChain chain);

    /// <summary>Writes the chain's shared value into every node's modifiers.</summary>
    protected abstract void WriteSharedEffectValue(EmpathyChain chain);

    /// <summary>One carrier of an empathy effect and its modifier row (shared, not copied).</summary>
    public readonly record struct EmpathyNode(uint AvatarId, EffectModifiers Mods);

    /// <summary>The carriers of one empathy rule in the current tick.</summary>
    public sealed class EmpathyChain
    {
        private const int NodeCapacity = 6;

        public readonly List<EmpathyNode> Nodes = new(NodeCapacity);

        /// <summary>The effect rules the chain belongs to.</summary>
        public uint RulesId;

        /// <summary>The empathy effect's value: the share of the strongest change that is passed on.</summary>
        public float Multiplier;

        public float SharedEffectValue;

        public bool HasSharedEffect;

        internal void Clear()
        {
            Nodes.Clear();
            RulesId = 0;
            Multiplier = 0f;
            SharedEffectValue = 0f;
            HasSharedEffect = false;
        }
    }
}

/// <summary>Slow empathy: the strongest slow of the chain, scaled, slows every carrier.</summary>
public sealed class SlowEmpathyHandler : EmpathyHandler
{
    protected override bool StoreSharedEffectValue(EmpathyChain chain)
    {
        float strongest = 1f;
        foreach (EmpathyNode node in chain.Nodes)
        {
            strongest = MathF.Min(strongest, node.Mods.SlowMultiplier);
        }

        if (strongest >= 1f)
        {
            return false;
        }

        chain.SharedEffectValue = ((strongest - 1f) * chain.Multiplier) + 1f;
        return true;
    }

    protected override void WriteSharedEffectValue(EmpathyChain chain)
    {
        foreach (EmpathyNode node in chain.Nodes)
        {
            node.Mods.SlowMultiplier = MathF.Min(node.Mods.SlowMultiplier, chain.SharedEffectValue);
        }
    }
}

/// <summary>Vulnerability empathy: the strongest vulnerability of the chain, scaled, weakens every carrier.</summary>
public sealed class VulnerabilityEmpathyHandler : EmpathyHandler
{
    protected override bool StoreSharedEffectValue(EmpathyChain chain)
    {
        float strongest = 1f;
        foreach (EmpathyNode node in chain.Nodes)
        {
            strongest = MathF.Max(strongest, node.Mods.DamageVulnerabilityMultiplier);
        }

        if (strongest <= 1f)
        {
            return false;
        }

        chain.SharedEffectValue = ((strongest - 1f) * chain.Multiplier) + 1f;
        return true;
    }

    protected override void WriteSharedEffectValue(EmpathyChain chain)
    {
        foreach (EmpathyNode node in chain.Nodes)
        {
            node.Mods.DamageVulnerabilityMultiplier = MathF.Max(node.Mods.DamageVulnerabilityMultiplier, chain.SharedEffectValue);
        }
    }
}
