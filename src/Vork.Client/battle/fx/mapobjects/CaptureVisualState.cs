// Who holds a capture tower, as its looks show it.
// zones and destructibles.
namespace Client.Scripts.Behaviours;

public enum CaptureVisualState
{
    Neutral = 0,
    CapturedByEnemy = 1,
    CapturedByAlly = 2,
}
