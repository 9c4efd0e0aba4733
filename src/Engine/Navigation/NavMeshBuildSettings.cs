// What a navigation mesh is built for: cell size, step and slope limits, solid layers, agent classes.
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// One class of walker: the area bit that marks the cells it fits, its radius and its height. A cell
/// belongs to the widest class that fits there, so a walker of a class moves over the cells of its own
/// area and of every wider class.
/// </summary>
public readonly record struct NavMeshAgentClass(int AreaBit, float Radius, float Height);

/// <summary>A box (world-space bounds) that the mesh leaves out, whether or not a collider fills it.</summary>
public readonly record struct NavMeshObstacleBox(Vector3 Min, Vector3 Max);

/// <summary>The limits a navigation mesh is built with. Checked by <see cref="Validate"/> before a build.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Edge of one grid cell, in metres.</summary>
    public float CellSize { get; init; } = 0.5f;

    /// <summary>Highest step between neighbouring cells a walker climbs or descends, beyond what the slope gives.</summary>
    public float StepHeight { get; init; } = 0.1f;

    /// <summary>Steepest walkable surface, in degrees.</summary>
    public float SlopeLimit { get; init; } = 45f;

    /// <summary>The layers of the solid geometry: walked on and walked around.</summary>
    public int LayerMask { get; init; } = ~0;

    /// <summary>How far the ground may rise above a straight path leg before the leg is split at a corner.</summary>
    public float HeightTolerance { get; init; } = 0.25f;

    /// <summary>Connected pieces of fewer cells (tops of walls, crates, towers) are left out.</summary>
    public int MinRegionCells { get; init; } = 16;

    /// <summary>The walker classes, narrowest first; each one wider and at least as tall as the one before.</summary>
    public IReadOnlyList<NavMeshAgentClass> Agents { get; init; } = [];

    /// <summary>Throws when a limit is out of range or the classes are not nested.</summary>
    public void Validate()
    {
        if (!(CellSize >= 0.05f && CellSize <= 10f))
            throw new ArgumentOutOfRangeException(nameof(CellSize), CellSize, "A navigation cell is 0.05 to 10 metres wide.");
        if (!(StepHeight >= 0f && StepHeight <= 10f))
            throw new ArgumentOutOfRangeException(nameof(StepHeight), StepHeight, "A step is 0 to 10 metres high.");
        if (!(SlopeLimit >= 0f && SlopeLimit < 90f))
            throw new ArgumentOutOfRangeException(nameof(SlopeLimit), SlopeLimit, "A slope limit is 0 to under 90 degrees.");
        if (!(HeightTolerance >= 0f && HeightTolerance <= 10f))
            throw new ArgumentOutOfRangeException(nameof(HeightTolerance), HeightTolerance, "A height tolerance is 0 to 10 metres.");
        if (MinRegionCells < 1)
            throw new ArgumentOutOfRangeException(nameof(MinRegionCells), MinRegionCells, "A region holds at least one cell.");
        if (Agents.Count == 0 || Agents.Count > 8)
            throw new ArgumentException("A navigation mesh is built for one to eight walker classes.", nameof(Agents));
        int seen = 0;
        for (int i = 0; i < Agents.Count; i++)
        {
            NavMeshAgentClass a = Agents[i];
            if (a.AreaBit <= 0 || a.AreaBit > 1 << 30 || (a.AreaBit & (a.AreaBit - 1)) != 0 || (seen & a.AreaBit) != 0)
                throw new ArgumentException($"Walker class {i} needs an area bit of its own (one bit), not {a.AreaBit}.", nameof(Agents));
            seen |= a.AreaBit;
            if (!(a.Radius > 0f && a.Radius <= 50f) || !(a.Height >= a.Radius && a.Height <= 100f))
                throw new ArgumentException($"Walker class {i} needs a positive radius and a height of at least its radius.", nameof(Agents));
            if (i > 0 && (a.Radius <= Agents[i - 1].Radius || a.Height < Agents[i - 1].Height))
                throw new ArgumentException($"Walker class {i} must be wider and at least as tall as class {i - 1}.", nameof(Agents));
        }
        // Every point of a cell must lie within the narrowest radius of its centre, so that a wall too thin to
        // cover any cell centre still keeps the cells beside it out.
        if (CellSize * 0.7072f > Agents[0].Radius)
            throw new ArgumentException($"A cell of {CellSize} m is too coarse for a walker of radius {Agents[0].Radius} m: at most {Agents[0].Radius / 0.7072f} m.", nameof(CellSize));
    }
}
