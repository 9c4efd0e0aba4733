namespace Vork.Meta.Model;

/// <summary>A measure of a drop team's strength.</summary>
public readonly record struct GearScore(double Value)
{
    public static implicit operator GearScore(double value) => new(value);
}
