// The render effect controllers of one body, and the spawn look's sector on the ground under it.
using Engine.Scene;
using Render.Effects;

namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>The render effect controllers of one body, and the spawn look's sector on the ground under it.</summary>
public sealed class BodyLook : IDisposable
{
    public BodyLook(VorkMaterialManager manager, SceneNode? bodyNode = null)
    {
        if (bodyNode is not null)
            Sector = new SectorProgressView(bodyNode);
        Distance = new VorkDistanceLODController(manager);
        Outline = new VorkOutlineEffectController(manager);
        SafeZone = new VorkSafeZoneEffectController(manager);
        Fill = new VorkZFillEffectController(manager, null);
        Spawn = new SpawnEffectController(manager);
    }

    public VorkDistanceLODController Distance { get; }

    public VorkOutlineEffectController Outline { get; }

    public VorkSafeZoneEffectController SafeZone { get; }

    public VorkZFillEffectController Fill { get; }

    public SpawnEffectController Spawn { get; }

    /// <summary>The spawn look's ground sector, when the body stands in a scene.</summary>
    public SectorProgressView? Sector { get; }

    public void Step(float deltaTime, float realDeltaTime)
    {
        Outline.Step(deltaTime);
        Fill.Step(deltaTime);
        Spawn.Step(deltaTime, realDeltaTime);
        Sector?.Follow(Spawn);
    }

    public void Dispose()
    {
        Spawn.Dispose();
        Sector?.Destroy();
    }
}
