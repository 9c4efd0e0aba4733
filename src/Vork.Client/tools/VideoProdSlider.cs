using System.Globalization;

namespace Client.Scripts.View.Ui;

/// <summary>A slider of the video-production panel: its node, its least and most value, the step its values snap to and where it starts.</summary>
public readonly record struct VideoProdSlider(string Control, float Min, float Max, float Step, float Start)
{
    /// <summary>The value at <paramref name="fraction"/> of the slider's width, snapped to the step and kept within the range.</summary>
    public float ValueAt(float fraction)
    {
        float t = Math.Clamp(float.IsNaN(fraction) ? 0f : fraction, 0f, 1f);
        double steps = Math.Round((Max - Min) * t / Step);
        return Math.Clamp((float)Math.Round(Min + steps * Step, 4), Min, Max);
    }

    /// <summary>Where <paramref name="value"/> stands on the slider, 0 … 1.</summary>
    public float FractionOf(float value) => Max > Min ? Math.Clamp((value - Min) / (Max - Min), 0f, 1f) : 0f;

    /// <summary>The value as the panel shows it: as many decimals as the step has.</summary>
    public string Format(float value) =>
        value.ToString(Step >= 1f ? "0" : Step >= 0.1f ? "0.0" : "0.00", CultureInfo.InvariantCulture);
}
