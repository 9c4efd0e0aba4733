namespace Client.Scripts.View.Hud;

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
