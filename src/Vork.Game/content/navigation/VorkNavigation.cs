// The game's walker classes and navigation limits: area bits by vork size, and the build settings of every map.
using Engine.Navigation;
using Physics.Scripts;

namespace Client.Scripts.Navigation;

/// <summary>
/// Navigation areas by clearance. A cell takes the bit of the widest class that fits there: large (1),
/// medium (16), small (8). A vork walks the cells of its own class and of every wider one, so the masks
/// by size are: small 25 (all), medium 17 (large and medium), large and extra large 1.
/// </summary>
public static class VorkNavigation
{
    public const int LargeLayer = 1;
    public const int SmallLayer = 8;
    public const int MediumLayer = 16;
    public const int LargeAndMediumLayer = LargeLayer | MediumLayer;
    public const int AllLayers = LargeLayer | SmallLayer | MediumLayer;

    /// <summary>How far from a point a navigation sample looks.</summary>
    public const float SampleRadius = 20f;

    /// <summary>
    /// Every map's navigation grid: half-metre cells over the movement blockers' geometry; each class at
    /// least as wide and tall as the character controllers of the authored kinds of its size; a step no
    /// higher than a controller's round foot slides over; the controllers' slope limit; pieces under
    /// 16 m² (tops of walls, towers and crates) left out.
    /// </summary>
    public static NavMeshBuildSettings Settings { get; } = new()
    {
        CellSize = 0.5f,
        StepHeight = 0.1f,
        SlopeLimit = 45f,
        LayerMask = VorkLayerRules.MovementBlockers,
        HeightTolerance = 0.25f,
        MinRegionCells = 64,
        Agents =
        [
            new NavMeshAgentClass(SmallLayer, 0.45f, 1.4f),
            new NavMeshAgentClass(MediumLayer, 0.6f, 2f),
            new NavMeshAgentClass(LargeLayer, 1.2f, 3.2f),
        ],
    };
}
