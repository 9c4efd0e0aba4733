// The sector shape on the ground around the local vork, coloured by whether it has a target.
using Engine.Scene;
using Vork.Common;

namespace Client.Scripts.View.Ui.ViewUpdaters.Abilities;

/// <summary>
/// The sector of the local vork's ability on the ground: shown with a radius and an angle, kept on the vork and
/// coloured by whether it has a target each frame, hidden again; its drawing is the <see cref="SectorView"/> of its node.
/// </summary>
public sealed class SectorViewUpdater : IDisposable
{
    private readonly SceneNode _root;
    private readonly SectorView _sectorView;

    public SectorViewUpdater(SceneManager? scenes)
    {
        _root = scenes?.CreatePersistentNode("AbilitySector") ?? new SceneNode("AbilitySector");
        _sectorView = _root.AddComponent(new SectorView());
        _sectorView.PrepareMaterial();
        _root.SetActive(false);
    }

    public bool IsActive { get; private set; }

    public float Radius => _sectorView.Radius;

    public float Sector => _sectorView.SectorAngle;

    public bool HasTarget => _sectorView.HasTarget;

    public SceneNode Root => _root;

    public void ShowSector(float radius, float sector)
    {
        if (IsActive)
            return;
        _sectorView.Init(radius, sector);
        _root.SetActive(true);
        IsActive = true;
    }

    public void UpdateSector(GameState gs, uint clientId, float angle, bool hasTarget)
    {
        if (!IsActive || gs.WorldState.CTransform[clientId] is not { } t)
            return;
        _sectorView.UpdateTransform(t.Position, t.Rotation, angle);
        _sectorView.UpdateColor(hasTarget);
    }

    public void HideSector()
    {
        if (!IsActive)
            return;
        _sectorView.UpdateColor(false);
        _root.SetActive(false);
        IsActive = false;
    }

    public void Dispose()
    {
        if (!_root.IsDestroyed)
            EngineScene.DestroyNode(_root);
    }
}
