// A beam whose particles fly along its body.
using Engine.Raylib.Render;

namespace Client.Scripts.View.Effects;

/// <summary>A beam whose particles fly along its body: their speed follows the beam's length, so they cross it in the same time at any length.</summary>
public sealed class ChargingLaserBehavior : LaserBehavior
{
    private readonly List<ParticleSystem> _children = [];
    private float[] _speeds = [];

    public IReadOnlyList<ParticleSystem> Children => _children;

    public override void Step()
    {
        base.Step();
        for (int i = 0; i < _children.Count; i++)
            _children[i].StartSpeed = _speeds[i] * Lenght;
    }

    protected override void Awake()
    {
        _children.Clear();
        Bullet?.GetComponentsInChildren(_children, includeInactive: true);
        _speeds = new float[_children.Count];
        for (int i = 0; i < _children.Count; i++)
            _speeds[i] = _children[i].StartSpeed;
    }
}
