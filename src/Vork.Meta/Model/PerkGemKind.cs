namespace Vork.Meta.Model;

/// <summary>The kind (colour) of a gem; written by name and parsed ignoring case.</summary>
public enum PerkGemKind
{
    Red = 0,
    Green = 1,
    Blue = 2,
}
