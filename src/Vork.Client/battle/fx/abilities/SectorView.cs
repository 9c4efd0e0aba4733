// The ability's hit sector drawn on the ground: a flat disc whose material cuts the sector and colours it by target.
using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Render;
using Engine.Scene;

namespace Client.Scripts.View.Ui.ViewUpdaters.Abilities;

/// <summary>
/// The sector indicator on the root node of the ability sector: a disc drawn with the sector-projection material
/// under the node, <see cref="Init"/> sizing it to a radius and opening it to an angle, <see cref="UpdateTransform"/>
/// placing it and <see cref="UpdateColor"/> colouring it by whether the ability has a target.
/// </summary>
public sealed class SectorView : NodeComponent
{
    public static readonly Vector4 NoTargetSectorColor = new(1f, 1f, 1f, 0.35f);
    public static readonly Vector4 HasTargetSectorColor = new(1f, 0.3f, 0.2f, 0.5f);

    /// <summary>How high above its position the disc lies, so that it is not hidden in the ground.</summary>
    public const float GroundOffset = 0.05f;

    private MeshRenderer? _renderer;

    /// <summary>The sector's full angle in degrees, as <see cref="Init"/> set it.</summary>
    public float SectorAngle { get; private set; }

    /// <summary>The sector's radius, as <see cref="Init"/> set it.</summary>
    public float Radius { get; private set; }

    /// <summary>Whether the sector shows the colour of an ability with a target.</summary>
    public bool HasTarget { get; private set; }

    /// <summary>Adds the disc under the node and gives it the sector-projection material of its own; once.</summary>
    public void PrepareMaterial()
    {
        if (_renderer is not null)
            return;
        var disc = new SceneNode("Sector");
        disc.SetParent(Node, worldPositionStays: false);
        _renderer = disc.AddComponent(new MeshRenderer { Primitive = Primitive.Cylinder, Radius = 0.5f, Height = 0.04f });
        _renderer.Material.SetShader(ShaderLibrary.SectorProjection);
        _renderer.Material.RenderQueue = 3100;
    }

    /// <summary>Sizes the disc to <paramref name="radius"/> and opens the sector to <paramref name="sectorAngle"/> degrees; no target yet.</summary>
    public void Init(float radius, float sectorAngle)
    {
        PrepareMaterial();
        Radius = radius;
        SectorAngle = sectorAngle;
        _renderer!.Node.LocalScale = new Vector3(2f * radius, 1f, 2f * radius);
        _renderer.Material.SetFloat(RenderProperties.SectorAngle, sectorAngle);
        _renderer.Material.SetFloat(RenderProperties.SectorMaxRadius, 0.5f);
        UpdateColor(false);
    }

    /// <summary>
    /// Places the sector at <paramref name="position"/> facing <paramref name="rotation"/> turned by
    /// <paramref name="sectorRotation"/> degrees; the sector opens symmetrically about that direction.
    /// </summary>
    public void UpdateTransform(Vector3 position, Quaternion rotation, float sectorRotation)
    {
        Node.Position = position + new Vector3(0f, GroundOffset, 0f);
        Node.Rotation = Rotations.Multiply(rotation, Rotations.AboutY(sectorRotation - (SectorAngle * 0.5f)));
    }

    public void UpdateColor(bool hasTarget)
    {
        PrepareMaterial();
        HasTarget = hasTarget;
        _renderer!.Material.SetVector(RenderProperties.SectorColor, hasTarget ? HasTargetSectorColor : NoTargetSectorColor);
    }
}
