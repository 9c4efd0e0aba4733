// The colours of the vork choice's cards, set on the layout.
using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>The colours of the vork choice's cards, set on the layout.</summary>
public sealed class VorkSelectColors : NodeComponent
{
    /// <summary>
    /// Used for the name of a selected card only while it is affordable; CantAffordName takes
    /// precedence over selection.
    /// </summary>
    public Vector4 HighlightedName { get; private set; }

    public Vector4 NormalName { get; private set; }

    public Vector4 CantAffordName { get; private set; }

    public Vector4 CantAffordPrice { get; private set; }

    public Vector4 NormalPrice { get; private set; }

    /// <summary>
    /// Tints the card's portrait, not its text, while the card cannot be selected.
    /// </summary>
    public Vector4 CantAffordVork { get; private set; }

    public Vector4 NormalVork { get; private set; }

    /// <summary>
    /// Reads all seven keys without defaults, so a layout lacking any one fails here instead of
    /// showing a wrong colour later.
    /// </summary>
    protected override void Load(ComponentReader reader)
    {
        HighlightedName = Required(reader, "highlightedName");
        NormalName = Required(reader, "normalName");
        CantAffordName = Required(reader, "cantAffordName");
        CantAffordPrice = Required(reader, "cantAffordPrice");
        NormalPrice = Required(reader, "normalPrice");
        CantAffordVork = Required(reader, "cantAffordVork");
        NormalVork = Required(reader, "normalVork");
    }

    /// <summary>
    /// Presence is checked first, so Vector4.One never stands in for an absent key; that case
    /// throws, naming the key.
    /// </summary>
    private static Vector4 Required(ComponentReader reader, string name) =>
        reader.Has(name) ? UiRead.Color(reader, name, Vector4.One) : throw reader.Error($"needs the colour '{name}'");
}
