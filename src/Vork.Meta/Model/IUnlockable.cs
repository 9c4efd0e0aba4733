namespace Vork.Meta.Model;

/// <summary>A perk or perk slot that a strategy can unlock.</summary>
public interface IUnlockable
{
    bool IsUnlocked { get; }
}
