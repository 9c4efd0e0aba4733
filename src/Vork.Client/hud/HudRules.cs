// The battle HUD's rules that need no window: sizes, timings, thresholds and the small state machines behind them.
using System.Numerics;

namespace Client.Scripts.View.Hud;

/// <summary>The box around the locked target.</summary>
public static class TargetBoxRules
{
    public const float MaxSize = 108f;
    public const float MinSize = 36f;

    /// <summary>The side of the box: full size within the weapon's range, shrinking with the distance beyond it.</summary>
    public static float Size(float weaponRange, float distance)
    {
        float scale = distance > 0f ? weaponRange / distance : float.PositiveInfinity;
        return Math.Clamp(scale * MaxSize, MinSize, MaxSize);
    }
}

/// <summary>
/// The once-per-battle hint that an ally cannot be damaged: it shows when the player fires at an ally again between
/// 2.0 s and 2.5 s after first firing at one; otherwise the timer lapses at 2.5 s and the next shot at an ally starts it again.
/// </summary>
public sealed class AllyHintTimer
{
    public const double ShowAfter = 2.0;
    public const double LapseAt = 2.5;

    private double _timer = -1;

    public bool Shown { get; private set; }

    /// <summary>One frame; true in the one frame in which the hint is to be shown.</summary>
    public bool Step(double deltaTime, bool firingAtAlly)
    {
        if (Shown)
            return false;
        if (_timer > -1)
            _timer += deltaTime;
        if (firingAtAlly)
        {
            if (Math.Abs(_timer + 1) < double.Epsilon)
            {
                _timer = 0;
                return false;
            }

            if (_timer >= ShowAfter)
            {
                Shown = true;
                return true;
            }
        }

        if (_timer >= LapseAt)
            _timer = -1;
        return false;
    }
}

/// <summary>The bad-connection blink and the kill or assist notice.</summary>
public static class HudNoticeRules
{
    /// <summary>The tick difference above which the connection counts as bad.</summary>
    public const int BadConnectionTicks = 3;

    /// <summary>How long one kill or assist notice is on screen: slide in, hold, slide out.</summary>
    public const float NoticeSeconds = 0.2f + 3f + 0.2f;

    public static bool IsBadConnection(int diff) => diff > BadConnectionTicks;

    /// <summary>The notice's one argument: nothing under 1, else "x{count}".</summary>
    public static string NoticeArgument(int count) => count < 1 ? string.Empty : "x" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>One own weapon as the shot counter reads it.</summary>
public readonly record struct WeaponShots(bool IsLaser, bool LaserActive, int ActivationTick, int ShotsFired);

/// <summary>Counts the own weapons' shots for the crosshair's spread: a firing laser counts one shot per tick.</summary>
public sealed class ShotCounter
{
    private int _lastShotsFired;

    /// <summary>The last weapon read is a laser.</summary>
    public bool Laser { get; private set; }

    /// <summary>The shots since the previous frame (never negative).</summary>
    public int Unprocessed(ReadOnlySpan<WeaponShots> weapons, int time)
    {
        int count = 0;
        foreach (WeaponShots weapon in weapons)
        {
            if (weapon.IsLaser)
            {
                Laser = true;
                if (weapon.LaserActive)
                    count += time - weapon.ActivationTick;
            }
            else
            {
                Laser = false;
                count += weapon.ShotsFired;
            }
        }

        int unprocessed = Math.Max(0, count - _lastShotsFired);
        _lastShotsFired = count;
        return unprocessed;
    }
}

/// <summary>The over-head health bars of other vorks.</summary>
public static class OverheadBarRules
{
    public const int VisibilityPeriod = 12;
    public const float NearDistance = 30f;
    public const float NearTop = -320f;
    public const float FullSizeDistance = 40f;
    public const float MinScale = 0.7f;
    public const float MaxScale = 1f;

    /// <summary>Each bar re-checks its visibility every 12th frame, the bars spread over the frames by id.</summary>
    public static bool ChecksVisibility(uint id, long frame) => ((ulong)id + (ulong)frame) % VisibilityPeriod == 0;

    /// <summary>
    /// The anchored y of a bar over a vork nearer than 30: lowered to −320 when its head lies above that, never below
    /// its low point. Farther vorks keep the head's y.
    /// </summary>
    public static float BarY(float distance, float lowY, float headY) =>
        distance >= NearDistance ? headY : Math.Max(lowY, Math.Min(NearTop, headY));

    /// <summary>Whether a near bar points down from above (the top pointer) rather than up from below.</summary>
    public static bool ShowsTopPointer(float distance, float barY, float lowY, float headY) =>
        distance < NearDistance && barY <= (lowY + headY) * 0.5f;

    /// <summary>The bar's scale: 40 / d within the limits; full size at distance 0.</summary>
    public static float Scale(float squaredDistance, float min = MinScale, float max = MaxScale)
    {
        float factor = squaredDistance == 0f ? 1f : FullSizeDistance / MathF.Sqrt(squaredDistance);
        return Math.Clamp(factor, min, max);
    }
}

/// <summary>
/// The under bar of a health bar: after a change it waits 0.5 s of game time, then eases towards the front bar
/// with the frame time as the factor. A new bar starts with its timer at 0, so its first change eases at once.
/// </summary>
public sealed class UnderBarLag(float threshold)
{
    public const double Delay = 0.5;

    public float Value { get; private set; }

    public bool Lerping { get; private set; }

    public double Timer { get; private set; }

    /// <summary>One frame: the front ratio, the frame time and the game time now.</summary>
    public float Step(float ratio, float deltaTime, double now)
    {
        if (Lerping)
        {
            Value += (ratio - Value) * Math.Clamp(deltaTime, 0f, 1f);
            Lerping = Math.Abs(Value - ratio) > threshold;
        }
        else if (Math.Abs(Value - ratio) > threshold)
        {
            if (Timer < 0)
            {
                Lerping = false;
                Timer = now;
            }
            else if (now - Timer >= Delay)
            {
                Timer = -1;
                Lerping = true;
            }
        }

        return Value;
    }

    /// <summary>Sets the value at once (a bar shown again).</summary>
    public void Reset(float ratio)
    {
        Value = ratio;
        Lerping = false;
    }
}

/// <summary>The tower's two-sided health bar in the moving tower markers.</summary>
public static class TowerMarkerRules
{
    public const float EdgeMargin = 72f;
    public const float BarDistance = 200f;
    public const float RaiseHeight = 6f;

    /// <summary>
    /// Canvas units a damage number over a tower (or one of its weak spots) stands above its point, so that it rises
    /// clear of the tower's marker (84 units tall, centred on the tower's raised point) instead of covering its letter.
    /// </summary>
    public const float NumberLift = 50f;

    /// <summary>
    /// Clamps a marker's position (x from 0 to W, y from −H to 0 from the container's top-left corner) into the
    /// container; behind the camera it goes to the bottom edge, mirrored left to right.
    /// </summary>
    public static Vector2 Clamp(Vector2 anchored, bool behind, float width, float height)
    {
        float x = anchored.X;
        if (behind || float.IsNaN(x))
            x = width - Math.Clamp(float.IsNaN(x) ? 0f : x, 0f, width);
        else
            x = Math.Clamp(x, 0f, width);
        float y = behind || float.IsNaN(anchored.Y) ? -height : Math.Clamp(anchored.Y, -height, 0f);
        return new Vector2(x, y);
    }

    /// <summary>
    /// The minimap's corner of the HUD, in the markers' container units from its top-left corner (the map's layout
    /// rectangle, 40 to 340 across and 120 to 445 down, widened by a marker's half size).
    /// </summary>
    public const float MinimapRight = 340f + 45f;

    public const float MinimapBottom = -445f - 45f;

    /// <summary>
    /// Moves a marker held at the screen's edge off the minimap: below it or to its right, whichever is the shorter way.
    /// </summary>
    public static Vector2 KeepOffMinimap(Vector2 clamped)
    {
        if (clamped.X >= MinimapRight || clamped.Y <= MinimapBottom)
            return clamped;
        float right = MinimapRight - clamped.X, down = clamped.Y - MinimapBottom;
        return right < down ? clamped with { X = MinimapRight } : clamped with { Y = MinimapBottom };
    }

    /// <summary>The marker stands more than 72 units inside every edge (then its arrow hides and its bar may show).</summary>
    public static bool Inside(Vector2 clamped, float width, float height) =>
        clamped.X > EdgeMargin && clamped.X < width - EdgeMargin && clamped.Y > EdgeMargin - height && clamped.Y < -EdgeMargin;

    public static bool ShowsBar(float cameraDistance, bool captured, bool inside) => cameraDistance < BarDistance && captured && inside;

    /// <summary>
    /// The tutorial flag a tower's marker carries: the game goal on towers nobody holds, the call to destroy towers on
    /// the enemy's, the call to heal on the own team's; other flags put none on a marker.
    /// </summary>
    public static TowerFlag Flag(Client.Scripts.Model.TutorialFlagType? type, bool captured, bool ally) => type switch
    {
        Client.Scripts.Model.TutorialFlagType.GameGoal when !captured => TowerFlag.GameGoal,
        Client.Scripts.Model.TutorialFlagType.TimeToKillPoints when captured && !ally => TowerFlag.KillTower,
        Client.Scripts.Model.TutorialFlagType.TimeToHeal when captured && ally => TowerFlag.Healing,
        _ => TowerFlag.None,
    };
}

/// <summary>The tutorial flag on a tower's marker.</summary>
public enum TowerFlag
{
    None = 0,
    GameGoal = 1,
    KillTower = 2,
    Healing = 3,
}

/// <summary>The turn of a screen marker towards a point on the ground, seen from the camera.</summary>
public static class GroundDirection
{
    /// <summary>
    /// Degrees about the screen axis: 0 straight ahead, −90 to the camera's right, +90 to its left, 180 behind.
    /// </summary>
    public static float Angle(Vector3 cameraPosition, Vector3 cameraForward, Vector3 point)
    {
        var from = new Vector3(point.X - cameraPosition.X, 0f, point.Z - cameraPosition.Z);
        var forward = new Vector3(cameraForward.X, 0f, cameraForward.Z);
        float lengths = from.Length() * forward.Length();
        if (lengths <= 0f)
            return 0f;
        float cos = Math.Clamp(Vector3.Dot(from, forward) / lengths, -1f, 1f);
        float angle = MathF.Acos(cos) * (180f / MathF.PI);
        return Vector3.Cross(from, forward).Y >= 0f ? angle : -angle;
    }
}

/// <summary>The match clock of the score bar.</summary>
public sealed class MatchClock
{
    public const float RedrawChange = 0.4f;
    public const float FinalSeconds = 15f;

    /// <summary>The clock's text size before the final seconds and in them.</summary>
    public const float FontSize = 50f;
    public const float FinalFontSize = 65f;

    private float _lastSeconds;

    /// <summary>True when the seconds left differ from the last drawn by more than 0.4 (then they count as drawn).</summary>
    public bool Changed(float secondsToEnd)
    {
        if (!(Math.Abs(secondsToEnd - _lastSeconds) > RedrawChange))
            return false;
        _lastSeconds = secondsToEnd;
        return true;
    }

    /// <summary>The final seconds: the clock turns red, larger and pulses.</summary>
    public static bool IsFinal(float secondsToEnd) => secondsToEnd <= FinalSeconds;

    /// <summary>"mm:ss" above 15 s, "ss" in the final seconds; no time left (or a negative one) is 00:00 or 00.</summary>
    public static string Text(float secondsToEnd)
    {
        var (minutes, seconds) = Split(secondsToEnd);
        return IsFinal(secondsToEnd) ? Two(seconds) : Two(minutes) + ":" + Two(seconds);
    }

    /// <summary>The large timer before combat: the seconds part alone.</summary>
    public static string LargeText(float secondsToEnd) => Two(Split(secondsToEnd).Seconds);

    public static (int Minutes, int Seconds) Split(float secondsToEnd)
    {
        int whole = secondsToEnd > 0f && float.IsFinite(secondsToEnd) ? (int)Math.Min(secondsToEnd, int.MaxValue / 2) : 0;
        return (whole / 60, whole % 60);
    }

    private static string Two(int value) => value.ToString("d2", System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>
/// The crosshair's four bars spreading with new shots and easing back, in the bars' local units from the centre:
/// outward up to the limit for ordinary weapons, inward down to it for lasers. New shots in a frame add the spread
/// once, however many they are; the return ends when the top bar is back at rest, and then all four snap to it.
/// </summary>
public sealed class CrosshairSpread(float rest)
{
    private float _process;
    private bool _spreading;
    private bool _returning;

    public float Rest { get; } = rest;

    public float Top { get; private set; } = rest;

    public float Bottom { get; private set; } = -rest;

    public float Left { get; private set; } = -rest;

    public float Right { get; private set; } = rest;

    /// <summary>Spreading or easing back.</summary>
    public bool Moving => _spreading || _returning;

    public void Step(int unprocessedShots, float coof, float speedPlus, float speedMinus, float limit, bool laser, float deltaTime)
    {
        if (unprocessedShots > 0)
        {
            _spreading = true;
            _process += coof;
            Spread(speedPlus * deltaTime, limit, laser);
        }
        else if (_spreading)
        {
            Spread(speedPlus * deltaTime, limit, laser);
        }
        if (_returning)
            Return(speedMinus * deltaTime, laser);
    }

    private void Spread(float s, float limit, bool laser)
    {
        if (laser)
        {
            Top = Clamp(Top - s, limit, Rest);
            Bottom = Clamp(Bottom + s, -Rest, -limit);
            Left = Clamp(Left + s, -Rest, -limit);
            Right = Clamp(Right - s, limit, Rest);
        }
        else
        {
            Top = Clamp(Top + s, Rest, limit);
            Bottom = Clamp(Bottom - s, -limit, -Rest);
            Left = Clamp(Left - s, -limit, -Rest);
            Right = Clamp(Right + s, Rest, limit);
        }
        _process -= s;
        if (_process <= 0f)
        {
            _process = 0f;
            _spreading = false;
            _returning = true;
        }
    }

    private void Return(float m, bool laser)
    {
        float sign = laser ? -1f : 1f;
        Top -= sign * m;
        Bottom += sign * m;
        Left += sign * m;
        Right -= sign * m;
        bool home = laser ? Top >= Rest - 0.01f : Top <= Rest - 0.01f;
        if (!home)
            return;
        (Top, Bottom, Left, Right) = (Rest, -Rest, -Rest, Rest);
        _returning = false;
    }

    // a when v < a, b when v > b (the bars' own clamp: a limit on the wrong side of rest wins).
    private static float Clamp(float v, float a, float b) => v < a ? a : v > b ? b : v;
}
