// The video-production updater outside that mode.
namespace Client.Scripts.View;

/// <summary>The video-production updater outside that mode: never a free camera, nothing on update.</summary>
public sealed class FakeVideoProdUpdater : IVideoProdUpdater
{
    public bool IsFreeCameraMode => false;

    public void PostUpdate(in BattleFrame frame)
    {
    }
}
