using Engine.Scene;

namespace Engine.Raylib.Ui;

/// <summary>Multiplies the alpha of everything at and below its node; not interactable, none of it takes pointer hits.</summary>
public sealed class UiGroup : NodeComponent
{
    public float Alpha { get; set; } = 1f;

    /// <summary>False: nothing at or below the node takes pointer hits (they fall through to what lies beneath).</summary>
    public bool Interactable { get; set; } = true;

    protected override void Load(ComponentReader reader)
    {
        Alpha = reader.Float("alpha", 1f);
        Interactable = reader.Bool("interactable", true);
        UiRead.InUnit(reader, "alpha", Alpha);
    }
}
