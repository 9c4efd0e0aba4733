namespace Client.Scripts.View.Hud;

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
