// The sector shape on the ground around the local vork, coloured by whether it has a target.
using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Render;
using Engine.Scene;
using Vork.Common;

namespace Client.Scripts.View.Ui.ViewUpdaters.Abilities;

/// <summary>The sector shape on the ground around the local vork, coloured by whether it has a target.</summary>
public sealed class SectorViewUpdater : IDisposable
{
    public static readonly Vector4 NoTargetColor = new(1f, 1f, 1f, 0.35f);
    public static readonly Vector4 TargetColor = new(1f, 0.3f, 0.2f, 0.5f);

    private readonly SceneNode _root;
    private readonly MeshRenderer _renderer;

    public SectorViewUpdater(SceneManager? scenes)
    {
        _root = scenes?.CreatePersistentNode("AbilitySector") ?? new SceneNode("AbilitySector");
        var disc = new SceneNode("Sector");
        disc.SetParent(_root, worldPositionStays: false);
        _renderer = disc.AddComponent(new MeshRenderer { Primitive = Primitive.Cylinder, Radius = 0.5f, Height = 0.04f });
        _renderer.Material.SetShader(ShaderLibrary.SectorProjection);
        _renderer.Material.RenderQueue = 3100;
        _root.SetActive(false);
    }

    public bool IsActive { get; private set; }

    public float Radius { get; private set; }

    public float Sector { get; private set; }

    public bool HasTarget { get; private set; }

    public SceneNode Root => _root;

    public void ShowSector(float radius, float sector)
    {
        if (IsActive)
            return;
        Radius = radius;
        Sector = sector;
        _renderer.Node.LocalScale = new Vector3(2f * radius, 1f, 2f * radius);
        _renderer.Material.SetFloat(RenderProperties.SectorAngle, sector);
        _renderer.Material.SetFloat(RenderProperties.SectorMaxRadius, 0.5f);
        UpdateColor(false);
        _root.SetActive(true);
        IsActive = true;
    }

    public void UpdateSector(GameState gs, uint clientId, float angle, bool hasTarget)
    {
        if (!IsActive || gs.WorldState.CTransform[clientId] is not { } t)
            return;
        _root.Position = t.Position + new Vector3(0, 0.05f, 0);
        // The sector opens symmetrically about the vork's forward turned by the angle.
        _root.Rotation = Rotations.Multiply(t.Rotation, Rotations.AboutY(angle - (Sector * 0.5f)));
        UpdateColor(hasTarget);
    }

    public void HideSector()
    {
        if (!IsActive)
            return;
        UpdateColor(false);
        _root.SetActive(false);
        IsActive = false;
    }

    public void Dispose()
    {
        if (!_root.IsDestroyed)
            EngineScene.DestroyNode(_root);
    }

    private void UpdateColor(bool hasTarget)
    {
        HasTarget = hasTarget;
        _renderer.Material.SetVector(RenderProperties.SectorColor, hasTarget ? TargetColor : NoTargetColor);
    }
}
