/*
 * Searches the map's damage zones for one that is within reach and not active, then passes its
 * place to the window for the lava tooltip.
 */
using System.Numerics;
using Client.Scripts.Model;
using Client.Scripts.View.Ui;
using Engine.Mathematics;
using IDamageZone = Physics.Scripts.IDamageZone;
using IMap = Physics.Scripts.Objects.IMap;

namespace Client.Scripts.View.Tutorial;

/// <summary>Shown near a lava zone that is not active (its tooltip over it); never completed.</summary>
public sealed class LavaFlagUpdater(ITutorialModel model, IMap? map, Func<ICameraProjection?> camera, IBattleTutorialWindow window)
    : TutorialFlagUpdater(model, TutorialFlagType.Lava)
{
    private readonly float _radius = model.TutorialDb.DamageZoneRadius;

    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        flag.CanBeShown = false;
        Vector3 found = Vector3.Zero;
        if (map is not null)
        {
            foreach (IDamageZone zone in map.DamageZones)
            {
                // A zone without a row in the world state does not match, so it counts as not
                // active.
                if (frame.State.WorldState.DamageZone[zone.EntityId] is { isActive: true })
                    continue;
                if (Vector3.Distance(zone.Position, frame.OwnPosition) <= _radius)
                {
                    flag.CanBeShown = true;
                    found = zone.Position;
                    // The first match in map order wins, even if a later zone is nearer.
                    break;
                }
            }
        }
        // Also called when no zone was found; the window then gets CanBeShown as false, and the
        // zero position has no meaning.
        if (flag.IsShown)
            window.LavaFlagSetPosition(found, camera(), frame.UiCamera, flag.CanBeShown);
    }
}
