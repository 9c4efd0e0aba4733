namespace Client.Scripts.View.Ui;

/// <summary>The frame of a gem item: plain, the installed gem selected, the installed gem not selected.</summary>
public enum GemFrameColor
{
    NotChosen = 0,
    ChosenSelected = 1,
    ChosenNotSelected = 2,
}
