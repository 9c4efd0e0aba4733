using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The one naming of vork sizes the collection's columns and buttons and the drop team's slot headers share:
/// S small, M medium, L large, XL giant.
/// </summary>
public static class VorkSizeNames
{
    /// <summary>The localisation key of a size's name ("Small", "Medium", "Large", "Giant").</summary>
    public static string Key(VorkSize size) => size switch
    {
        VorkSize.S => "collection.size.small",
        VorkSize.M => "collection.size.medium",
        VorkSize.L => "collection.size.large",
        _ => "collection.size.giant",
    };
}
