// How many instances of each effect the pools keep ready.
namespace Client.Scripts.View.Effects;

/// <summary>The sizes the effect views start with (arrays grow past them, pools make more when they run dry).</summary>
public static class FxCapacities
{
    /// <summary>Flying projectiles followed by the projectile view's query list.</summary>
    public const int Projectiles = 400;

    /// <summary>The hit query's first buffer.</summary>
    public const int Hits = 100;

    /// <summary>The expiry query's first buffer.</summary>
    public const int Expiries = 300;

    /// <summary>Target markers of the ability indicators.</summary>
    public const int Markers = 10;

    /// <summary>Mines and temporary damage zones waiting for their effect.</summary>
    public const int MineQueue = 32;

    public const int ZoneQueue = 32;

    /// <summary>Lava flares alive at once.</summary>
    public const int Flares = 4;

    /// <summary>Sector overlap hits read by the ability indicators.</summary>
    public const int SectorHits = 80;
}
