namespace Vork.Meta.Model;

/// <summary>How rare a perk type is.</summary>
public enum PerkRarity
{
    Common = 0,
    Rare = 1,
    Epic = 2,
}
