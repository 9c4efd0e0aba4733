using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>A widget that is only an image (weak spots, death markers, incoming-damage arrows, minimap markers).</summary>
public sealed class MarkerWidget(SceneNode node) : HudWidget(node)
{
    public UiImage Image { get; } = node.GetComponent<UiImage>() ?? throw new ArgumentException("The marker has no image.", nameof(node));

    /// <summary>Seconds the marker has been shown (its owner's clock).</summary>
    public float Timer { get; set; }

    /// <summary>Seconds since the marker was taken for its entity.</summary>
    public float Age { get; set; }

    /// <summary>The world point it stands over, kept when its entity is gone.</summary>
    public Vector3 Point { get; set; }

    /// <summary>The entity it stands for.</summary>
    public uint Id { get; set; }

    /// <summary>Damage summed while the marker stands for its entity (an incoming-damage arrow's source).</summary>
    public float Damage { get; set; }

    /// <summary>The alpha it fades from (an incoming-damage arrow's, when it was hit again).</summary>
    public float FromAlpha { get; set; }

    /// <summary>The alpha it fades to (an incoming-damage arrow's, by the damage its source dealt).</summary>
    public float ToAlpha { get; set; }

    public float Alpha
    {
        get => Image.Alpha;
        set => Image.Alpha = value;
    }
}
