// The guns as a row.
using Client.Scripts.View.ViewStates.EntityUpdaters;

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
