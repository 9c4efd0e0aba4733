using System.Globalization;
using Engine.Raylib.Ui;

namespace Client.Scripts.View.Ui;

/// <summary>One volume row of the settings (music or sound): its slider, the slider's handle and the figure beside it.</summary>
public sealed class AudioSettingWidget(UiSlider slider, UiImage handle, UiText value)
{
    public UiSlider Slider { get; } = slider ?? throw new ArgumentNullException(nameof(slider));

    /// <summary>The volume shown last, 0 to 1.</summary>
    public float CurrentValue { get; private set; }

    /// <summary>Puts a volume (0 to 1) on the slider with its figure, the handle light over the fill and greyed at zero.</summary>
    public void Show(float volume)
    {
        CurrentValue = volume;
        Slider.Value = volume;
        handle.Color = UiColors.Of(volume > 0f ? "#f8f4e8ff" : "#8a90a0ff");
        value.Text = MathF.Round(volume * 100f).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
