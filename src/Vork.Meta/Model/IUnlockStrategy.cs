namespace Vork.Meta.Model;

/// <summary>A way to unlock a perk or a perk slot, as the catalog configures it.</summary>
public interface IUnlockStrategy<T>
{
    /// <summary>Whether the strategy runs by itself (a level reached) rather than on the player's request.</summary>
    bool IsTrigger { get; }

    bool IsCanBeUnlocked(IVorkPlayerModel player, T subject);

    /// <summary>Performs the strategy's own part of an unlock (such as paying) and says whether to unlock.</summary>
    IUnlockResolution TryPerformUnlockRunUp(IVorkPlayerModel player, T subject);
}
