namespace Client.Scripts.View.Ui;

/// <summary>The settings' tutorial switch, as its header and line name it.</summary>
public enum TutorialSwitch
{
    On = 0,
    Off = 1,
}
