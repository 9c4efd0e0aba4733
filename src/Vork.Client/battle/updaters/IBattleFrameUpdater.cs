// An updater that draws (or reads) the interpolated state after the model update.
namespace Client.Scripts.View;

/// <summary>An updater that draws (or reads) the interpolated state after the model update.</summary>
public interface IBattleFrameUpdater
{
    void PostUpdate(in BattleFrame frame);
}
