// The creature materials as a row.
using Client.Scripts.View.Ui.ViewUpdaters;

namespace Client.Scripts.View;

/// <summary>The creature materials as a row: after the visibility of the frame.</summary>
public sealed class AvatarMaterialRow(AvatarMaterialUpdater materials, BattleFxServices services) : IBattleFrameUpdater, IDisposable
{
    public AvatarMaterialUpdater Materials { get; } = materials;

    public void PostUpdate(in BattleFrame frame)
    {
        if (services.Bodies() is not { } bodies)
            return;
        float real = (float)frame.UnscaledDeltaTime;
        Materials.Update(frame.State, bodies, frame.ClientId, services.CameraPosition(), real * (float)services.Time.TimeScale, real);
    }

    public void Dispose() => Materials.Dispose();
}
