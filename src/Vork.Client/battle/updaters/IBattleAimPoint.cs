// The battle's view of the world.
namespace Client.Scripts.View;

/// <summary>The battle's view of the world: the aim point of the last frame, which the next sample looks at.</summary>
public interface IBattleAimPoint
{
    System.Numerics.Vector3 AimPoint { get; }
}
