// The guns as a row.
using System.Numerics;
using Client.Scripts.Behaviours;
using Client.Scripts.Common.TimeService;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Effects;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.Ui.ViewUpdaters.Abilities;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Engine.Scene;
using Physics.Scripts;
using Physics.Scripts.Objects;

namespace Client.Scripts.View;

/// <summary>The guns as a row: after the creature bodies of the frame.</summary>
public sealed class GunRow(GunUpdater guns, BattleFxServices services) : IBattleFrameUpdater, IDisposable
{
    public GunUpdater Guns { get; } = guns;

    public void PostUpdate(in BattleFrame frame)
    {
        if (services.Bodies() is { } bodies)
            Guns.UpdateToLastWorldState(frame.State, bodies);
    }

    public void Dispose() => Guns.Dispose();
}
