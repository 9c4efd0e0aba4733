namespace Vork.Meta.Model;

/// <summary>Keys of the parameter bundle sent with authentication.</summary>
public static class VorkAuthParameters
{
    /// <summary>The player's chosen name; sent only when not empty.</summary>
    public const string Name = "name";
}
