namespace Vork.Meta.Model;

/// <summary>An unlocked perk the player has not looked at yet, with its vork.</summary>
public sealed record NotViewedUnlockedPerk(Vork Vork, Perk Perk);
