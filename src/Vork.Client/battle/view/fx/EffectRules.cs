// The small rules the effect views share: once-per-tick gates, muzzle triggers, the application-effect limit.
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

/// <summary>Lets work through once per simulation tick: a second frame of the same tick does nothing.</summary>
public struct TickGate
{
    private int _lastTick;
    private bool _seen;

    /// <summary>True the first time a tick is offered; false for every later frame of that tick.</summary>
    public bool Enter(int tick)
    {
        if (_seen && tick == _lastTick)
            return false;
        _seen = true;
        _lastTick = tick;
        return true;
    }

    /// <summary>The last tick let through; −1 before the first.</summary>
    public readonly int LastTick => _seen ? _lastTick : -1;
}

/// <summary>
/// The muzzle effect of one weapon: played once in every frame in which the weapon's shot count rose (however many
/// shots came between the frames); a continuous effect runs from the first shot until
/// <see cref="AfterClickDuration"/> seconds after the last one, a burst effect plays on every shot.
/// </summary>
public sealed class MuzzleTrigger
{
    public const float DefaultAfterClickDuration = 2f;

    private double _timeToPause;

    public float AfterClickDuration { get; set; } = DefaultAfterClickDuration;

    public bool BurstMode { get; set; }

    /// <summary>Shots already shown.</summary>
    public int ProcessedShotCount { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Counts played (continuous effects count their starts).</summary>
    public int Plays { get; private set; }

    /// <summary>
    /// One frame with the weapon's shot count and the scaled time: true when the effect (re)plays this frame. A count
    /// that went down (a new weapon row under the same id) is taken as the new base without playing.
    /// </summary>
    public bool Update(int shotsFired, double scaledTime)
    {
        bool shot = false;
        if (shotsFired < ProcessedShotCount)
            ProcessedShotCount = shotsFired;
        else if (shotsFired > ProcessedShotCount)
        {
            ProcessedShotCount = shotsFired;
            shot = true;
        }
        bool started = false;
        if (shot)
        {
            if (BurstMode || !IsPlaying)
            {
                started = true;
                Plays++;
            }
            if (!BurstMode)
            {
                IsPlaying = true;
                _timeToPause = scaledTime + AfterClickDuration;
            }
        }
        else if (IsPlaying && !BurstMode && scaledTime > _timeToPause)
        {
            IsPlaying = false;
        }
        return started;
    }

    /// <summary>Starts counting from <paramref name="shotsFired"/> without playing (a weapon seen for the first time mid-battle).</summary>
    public void Seed(int shotsFired) => ProcessedShotCount = shotsFired;
}

/// <summary>
/// The flash shown when a status effect lands: at most one positive and one negative per avatar within
/// <see cref="ApplicationFxDelayTicks"/> ticks.
/// </summary>
public struct ApplicationEffectLimit
{
    public const int ApplicationFxDelayTicks = 20;

    private int _nextPositiveTick;
    private int _nextNegativeTick;

    /// <summary>True when an effect of that polarity may show at <paramref name="tick"/>; showing it starts the wait.</summary>
    public bool TryShow(bool positive, int tick)
    {
        ref int next = ref positive ? ref _nextPositiveTick : ref _nextNegativeTick;
        if (tick < next)
            return false;
        next = tick + ApplicationFxDelayTicks;
        return true;
    }
}
