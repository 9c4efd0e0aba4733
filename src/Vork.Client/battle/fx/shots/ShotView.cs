// The muzzle effect of every weapon that fired, hung from its gun's bone.
// and electric arcs, each view reading the interpolated state once per frame.
using Engine.Scene;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Effects;

/// <summary>The muzzle effect of every weapon that fired, hung from its gun's bone; played once per frame in which its shot count rose.</summary>
public sealed class ShotView(FxTemplates templates, FxKinds kinds) : IDisposable
{
    private readonly Dictionary<uint, ShotData> _shotHistory = [];

    public int Plays { get; private set; }

    public ShotFxBehavior? Get(uint weaponId) => _shotHistory.TryGetValue(weaponId, out ShotData? d) ? d.Fx : null;

    public void UpdateShotGunShots(GameState state, ICollectionUpdaterReader<IFxSpawnPlace> weapons, double scaledTime)
    {
        TableSet ws = state.WorldState;
        for (int i = 0; i < ws.WeaponShot.Count; i++)
        {
            uint id = ws.WeaponShot.IdAt(i);
            WeaponShot shot = ws.WeaponShot.CmpAt(i);
            if (!_shotHistory.TryGetValue(id, out ShotData? data))
            {
                data = new ShotData { Seen = shot.ShotsFired };
                _shotHistory.Add(id, data);
            }
            if (data.Fx is null || data.Fx.Node.IsDestroyed)
            {
                data.Fx = null;
                if (ws.Weapon[id] is not { } weapon || kinds.Weapon(FxKinds.KindOfAvatar(state, weapon.OwnerId)) is not { } settings)
                    continue;
                if (templates.Find(settings.Shot) is not { } template || weapons.Get(id) is not { } place)
                    continue;
                SceneNode node = template.Instantiate(place.Root.Scene);
                node.SetParent(place.GetByBone(settings.BoneName), worldPositionStays: false);
                data.Fx = node.GetComponent<ShotFxBehavior>();
                if (data.Fx is null)
                {
                    EngineScene.DestroyNode(node);
                    continue;
                }
                data.Fx.Trigger.Seed(data.Seen);
            }
            if (data.Fx.Trigger.ProcessedShotCount < shot.ShotsFired)
            {
                FxComponents.Face(data.Fx.Node, shot.TargetShotPosition - data.Fx.Node.Position);
                Plays++;
            }
            data.Fx.UpdateShots(shot.ShotsFired, scaledTime);
            data.Seen = shot.ShotsFired;
        }
    }

    public void Dispose()
    {
        foreach (ShotData data in _shotHistory.Values)
        {
            if (data.Fx is { } fx && !fx.Node.IsDestroyed)
                EngineScene.DestroyNode(fx.Node);
        }
        _shotHistory.Clear();
    }

    private sealed class ShotData
    {
        public int Seen;
        public ShotFxBehavior? Fx;
    }
}
