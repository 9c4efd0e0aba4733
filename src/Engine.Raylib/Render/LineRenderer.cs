using System.Numerics;
using Engine.Scene;

namespace Engine.Raylib.Render;

/// <summary>A line through points, in game space, drawn as a tube whose width and colour move from start to end.</summary>
public sealed class LineRenderer : NodeComponent
{
    private Vector3[] _positions = new Vector3[8];

    public int PositionCount { get; private set; }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Vector4 StartColor { get; set; } = Vector4.One;

    public Vector4 EndColor { get; set; } = Vector4.One;

    public bool Enabled { get; set; } = true;

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, PositionCount);

    /// <summary>Sets the point count, keeping the points there are (room grows only when needed).</summary>
    public void SetPositionCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count > _positions.Length)
            Array.Resize(ref _positions, Math.Max(count, _positions.Length * 2));
        PositionCount = count;
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)PositionCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, "No point has this index.");
        _positions[index] = position;
    }

    protected override void Load(ComponentReader reader)
    {
        StartWidth = reader.Float("startWidth", 0.1f);
        EndWidth = reader.Float("endWidth", StartWidth);
        StartColor = Ui.UiRead.Color(reader, "startColor", Vector4.One);
        EndColor = Ui.UiRead.Color(reader, "endColor", StartColor);
        Enabled = reader.Bool("enabled", true);
    }
}
