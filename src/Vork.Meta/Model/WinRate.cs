namespace Vork.Meta.Model;

/// <summary>The share of won games over the recent history.</summary>
public readonly record struct WinRate(double Value)
{
    public static implicit operator WinRate(double value) => new(value);
}
