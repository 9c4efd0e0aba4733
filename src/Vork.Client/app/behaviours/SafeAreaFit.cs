namespace Client.Scripts.View;

/// <summary>How a <see cref="SafeAreaBehaviour"/> fits its rectangle to the safe inset.</summary>
public enum SafeAreaFit
{
    /// <summary>Full height, shrunk uniformly by the safe height and hung from the top centre, its horizontal anchors widened to make up for the shrinking.</summary>
    Scaled,

    /// <summary>Anchored to the inset itself: its lower-left corner as the minimum anchor, its upper-right as the maximum; pivot and scale kept.</summary>
    Anchors,
}
