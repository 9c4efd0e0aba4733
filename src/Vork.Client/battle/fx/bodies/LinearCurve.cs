// A curve through keys (time, value), straight between keys and held flat outside them.
// and the spawn look, each answering its material manager's events.
using System.Numerics;

namespace Render.Effects;

/// <summary>A curve through keys (time, value), straight between keys and held flat outside them.</summary>
public sealed class LinearCurve
{
    private readonly Vector2[] _keys;

    public LinearCurve(params Vector2[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
        {
            if (!(keys[i].X >= keys[i - 1].X))
                throw new ArgumentException("Curve keys must come in time order.", nameof(keys));
        }
        _keys = keys;
    }

    /// <summary>The time of the last key.</summary>
    public float Length => _keys[^1].X;

    public float Evaluate(float time)
    {
        if (!(time > _keys[0].X))
            return _keys[0].Y;
        for (int i = 1; i < _keys.Length; i++)
        {
            Vector2 b = _keys[i];
            if (time <= b.X)
            {
                Vector2 a = _keys[i - 1];
                float span = b.X - a.X;
                return span <= 0f ? b.Y : a.Y + ((b.Y - a.Y) * (time - a.X) / span);
            }
        }
        return _keys[^1].Y;
    }
}
