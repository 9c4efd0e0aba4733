/*
 * Decides an unlock by comparing a fixed level with that of the vork which a supplied delegate
 * finds for the subject. The run-up reuses the same check, so the two answers agree for the same
 * state.
 */
using Vork.Meta.Analytics;

namespace Vork.Meta.Model;

/// <summary>Unlocks by itself once the owning vork reaches a level.</summary>
public sealed class VorkLevelUnlockStrategy<T> : IUnlockStrategy<T>
{
    private readonly Func<IVorkPlayerModel, T, Vork> _vorkProvider;

    public VorkLevelUnlockStrategy(int requiredVorkLevel, Func<IVorkPlayerModel, T, Vork> vorkProvider)
    {
        RequiredVorkLevel = requiredVorkLevel;
        _vorkProvider = vorkProvider ?? throw new ArgumentNullException(nameof(vorkProvider));
    }

    public int RequiredVorkLevel { get; }

    public bool IsTrigger => true;

    public bool IsCanBeUnlocked(IVorkPlayerModel player, T subject)
    {
        ArgumentNullException.ThrowIfNull(player);
        // The threshold is inclusive: with a required level of 5, level 5 unlocks and level 4 does
        // not.
        return _vorkProvider(player, subject).Level >= RequiredVorkLevel;
    }

    public IUnlockResolution TryPerformUnlockRunUp(IVorkPlayerModel player, T subject) =>
        IsCanBeUnlocked(player, subject) ? UnlockingResolution.Unlock(Resource.Free) : UnlockingResolution.KeepCurrentState();
}
