// The video-production tools as the battle states see them.
namespace Client.Scripts.View;

/// <summary>The video-production tools as the battle states see them.</summary>
public interface IVideoProdUpdater
{
    /// <summary>The free camera is on: the player's controls do not write the sample.</summary>
    bool IsFreeCameraMode { get; }

    void PostUpdate(in BattleFrame frame);
}
