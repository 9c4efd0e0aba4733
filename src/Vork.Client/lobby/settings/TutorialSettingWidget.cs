using Client.Scripts.View.Localization;
using Engine.Raylib.Ui;

namespace Client.Scripts.View.Ui;

/// <summary>The settings' tutorial block: the switch with its header and line, and the button that starts the tutorial again.</summary>
/// <remarks>The header's and the line's words for each state come from their sheets (<see cref="TutorialSwitch"/>).</remarks>
public sealed class TutorialSettingWidget(UiButton tutorial, UiButton restartTutorial, LocalizationStyleComponent header, LocalizationStyleComponent subheader)
{
    /// <summary>The switch.</summary>
    public UiButton Tutorial { get; } = tutorial ?? throw new ArgumentNullException(nameof(tutorial));

    public UiButton RestartTutorial { get; } = restartTutorial ?? throw new ArgumentNullException(nameof(restartTutorial));

    /// <summary>The switch's state shown last.</summary>
    public bool CurrentValue { get; private set; }

    /// <summary>The header and line for the switch's state, in the current language.</summary>
    public void Show(bool enabled)
    {
        CurrentValue = enabled;
        int state = (int)(enabled ? TutorialSwitch.On : TutorialSwitch.Off);
        header.ApplyStyle(state);
        subheader.ApplyStyle(state);
    }
}
