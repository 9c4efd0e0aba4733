// The sector on the ground around a spawning creature: it fills like a clock, then grows into a fading ring.
using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Render;
using Engine.Scene;

namespace Render.Effects;

/// <summary>
/// Draws a spawn look's ground sector (<see cref="SpawnEffectController"/>) on a node of its own just above the
/// ground under the body. The sector's angle turns the node by half the angle (plus <see cref="RotationOffset"/>),
/// so the filled part stays centred on one direction while it grows; colour, alpha, radii and render-queue shift
/// are the sector's own.
/// </summary>
public sealed class SectorProgressView
{
    public const string NodeName = "SectorProgress";

    /// <summary>How far above the body's feet the sector lies, so the ground does not hide it.</summary>
    public const float GroundLift = 0.04f;

    private const float RingDepth = 50f;

    private readonly SectorRenderer _sector;
    private Vector4 _color = Vector4.One;

    public SectorProgressView(SceneNode parent, float rotationOffset = 0f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        RotationOffset = rotationOffset;
        var node = new SceneNode(NodeName);
        node.SetParent(parent, worldPositionStays: false);
        node.LocalPosition = new Vector3(0f, GroundLift, 0f);
        _sector = node.AddComponent(new SectorRenderer { Enabled = false, Color = Vector4.Zero });
    }

    public float RotationOffset { get; }

    public SectorRenderer SectorRenderer => _sector;

    /// <summary>The sector's render-queue shift (the body's slot step).</summary>
    public int RenderQueueOffset { get; private set; }

    public void SetVisible(bool visible) => _sector.Enabled = visible;

    public void SetSize(float minRadius, float maxRadius)
    {
        _sector.MinRadius = minRadius;
        _sector.MaxRadius = maxRadius;
    }

    public void SetRenderQueueOffset(int offset) => RenderQueueOffset += offset;

    public void SetScale(Vector3 scale) => _sector.Node.LocalScale = scale;

    public void SetColor(Vector4 color)
    {
        _color = color;
        _sector.Color = color;
    }

    public void SetAlpha(float alpha) => _sector.Color = _color with { W = alpha };

    public void SetAngle(float degrees)
    {
        _sector.Node.LocalRotation = Rotations.FromEuler(new Vector3(0f, (degrees * 0.5f) + RotationOffset, 0f));
        _sector.Angle = degrees;
    }

    /// <summary>Takes the spawn look's sector as it stands after the frame's step.</summary>
    public void Follow(SpawnEffectController spawn)
    {
        ArgumentNullException.ThrowIfNull(spawn);
        SetVisible(spawn.SectorVisible);
        if (!spawn.SectorVisible)
            return;
        if (spawn.SectorColor != _color)
            SetColor(spawn.SectorColor);
        SetAlpha(spawn.SectorAlpha);
        SetSize(spawn.SectorMinRadius, spawn.SectorOuterRadius);
        SetAngle(spawn.SectorAngle);
        SetScale(spawn.SectorScale);
        // The ring is a wave: bright at its front, fading in from the sector's edge behind it.
        _sector.InnerAlpha = spawn.SectorScale.Z >= RingDepth ? 0f : 1f;
        RenderQueueOffset = spawn.SectorQueueOffset;
    }

    public void Destroy()
    {
        if (!_sector.Node.IsDestroyed)
            EngineScene.DestroyNode(_sector.Node);
    }
}
