namespace Vork.Meta.Model;

/// <summary>Unlocks by itself once the owning vork reaches a level.</summary>
public sealed class VorkLevelUnlockStrategy<T> : IUnlockStrategy<T>
{
    public VorkLevelUnlockStrategy(int requiredVorkLevel) => RequiredVorkLevel = requiredVorkLevel;

    public int RequiredVorkLevel { get; }

    public bool IsTrigger => true;
}
