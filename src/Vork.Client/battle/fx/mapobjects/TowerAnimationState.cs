// The phases of a capture tower's rise and fall.
// zones and destructibles.
namespace Client.Scripts.Behaviours;

public enum TowerAnimationState
{
    Closed = 0,
    Opening = 1,
    Opened = 2,
}
