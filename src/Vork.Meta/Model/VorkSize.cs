namespace Vork.Meta.Model;

/// <summary>Size class of a vork kind; a larger value is a bigger vork.</summary>
/// <remarks>
/// The rule book indexes the damage-zone damage list by it, bushes hide vorks up to their size and
/// destructible objects break under vorks of at least theirs.
/// </remarks>
public enum VorkSize
{
    S = 0,
    M = 1,
    L = 2,
    XL = 3,
}
