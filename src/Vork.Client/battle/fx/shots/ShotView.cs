// The muzzle effect of every weapon that fired, hung from its gun's bone.
// and electric arcs, each view reading the interpolated state once per frame.
using Engine.Scene;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Effects;

/// <summary>The muzzle effect of every weapon that fired, hung from its gun's bone; played once per frame in which its shot count rose.</summary>
public sealed class ShotView(FxTemplates templates, FxKinds kinds) : IShotView
{
    /// <summary>
    /// Keyed by weapon id; an entry outlives its effect node, so the shot count survives when the
    /// effect has to be made again.
    /// </summary>
    private readonly Dictionary<uint, ShotData> _shotHistory = [];

    public int Plays { get; private set; }

    /// <summary>
    /// Null until the weapon's effect has been made.
    /// </summary>
    public ShotFxBehavior? Get(uint weaponId) => _shotHistory.TryGetValue(weaponId, out ShotData? d) ? d.ShotFxBehaviour : null;

    public void UpdateShots(GameState state, ICollectionUpdaterReader<IFxSpawnPlace> weapons, double scaledTime) => UpdateShotGunShots(state, weapons, scaledTime);

    public void UpdateShotGunShots(GameState state, ICollectionUpdaterReader<IFxSpawnPlace> weapons, double scaledTime)
    {
        TableSet ws = state.WorldState;
        for (int i = 0; i < ws.WeaponShot.Count; i++)
        {
            uint id = ws.WeaponShot.IdAt(i);
            WeaponShot shot = ws.WeaponShot.CmpAt(i);
            if (!_shotHistory.TryGetValue(id, out ShotData? data))
            {
                // Starting from the current count keeps shots fired before the weapon was first
                // seen silent: first seen at 7, it plays only once the count reaches 8.
                data = new ShotData { Seen = shot.ShotsFired };
                _shotHistory.Add(id, data);
            }
            // The effect hangs under the gun and is destroyed with it, so a dead node is replaced
            // here. If anything needed is missing, the weapon is skipped and tried again next
            // frame.
            if (data.ShotFxBehaviour is null || data.ShotFxBehaviour.Node.IsDestroyed)
            {
                data.ShotFxBehaviour = null;
                if (ws.Weapon[id] is not { } weapon || kinds.Weapon(FxKinds.KindOfAvatar(state, weapon.OwnerId)) is not { } settings)
                    continue;
                if (templates.Find(settings.Shot) is not { } template || weapons.Get(id) is not { } place)
                    continue;
                SceneNode node = template.Instantiate(place.Root.Scene);
                // Keeping the local pose rather than the world one places the effect relative to
                // the bone, as the template has it.
                node.SetParent(place.GetByBone(settings.BoneName), worldPositionStays: false);
                data.ShotFxBehaviour = node.GetComponent<ShotFxBehavior>();
                if (data.ShotFxBehaviour is null)
                {
                    // Without the behaviour the instance is of no use, and since the attempt
                    // repeats each frame, leaving it would pile up nodes under the bone.
                    EngineScene.DestroyNode(node);
                    continue;
                }
                // A new trigger counts from zero and would replay old shots. Seen is not advanced
                // while the effect is missing, so with Seen at 7 and the count now 9, the new
                // effect still plays once.
                data.ShotFxBehaviour.Trigger.Seed(data.Seen);
            }
            // Has to come before UpdateShots, which raises the processed count and starts the
            // particles; afterwards the rise could no longer be told and the effect would start
            // facing the old way.
            if (data.ShotFxBehaviour.Trigger.ProcessedShotCount < shot.ShotsFired)
            {
                FxComponents.Face(data.ShotFxBehaviour.Node, shot.TargetShotPosition - data.ShotFxBehaviour.Node.Position);
                // Counts frames with new shots, even when a continuous effect is already running,
                // unlike the trigger's own Plays.
                Plays++;
            }
            data.ShotFxBehaviour.UpdateShots(shot.ShotsFired, scaledTime);
            // Remembered outside the effect so that a replacement can be seeded from it.
            data.Seen = shot.ShotsFired;
        }
    }

    public void Dispose()
    {
        foreach (ShotData data in _shotHistory.Values)
        {
            // Nodes already destroyed along with their gun are passed over.
            if (data.ShotFxBehaviour is { } fx && !fx.Node.IsDestroyed)
                EngineScene.DestroyNode(fx.Node);
        }
        _shotHistory.Clear();
    }

    private sealed class ShotData
    {
        public int Seen;
        public ShotFxBehavior? ShotFxBehaviour;
    }
}
