using Engine.Raylib.Ui;
using Engine.Scene;
using Client.Scripts.View.Localization;

namespace Client.Scripts.View.Hud;

/// <summary>A capture line of the kill log: which side took which tower.</summary>
[BindsLayout("killlog", "CaptureLine")]
public sealed class CaptureLogMessageWidget(SceneNode node) : LogMessageWidget(node)
{
    [Node("**/CaptureText", Optional = true)]
    public UiText? CaptureText { get; private set; }

    /// <summary>Writes the capture in the colour of the side that took the tower.</summary>
    public void Show(in CaptureLogMessage message)
    {
        if (CaptureText is null)
            return;
        string side = Localization.KeyTexts.Localize(message.Team == PlayerColorStyle.Enemy ? "ui.matchstatistic.enemy" : "ui.matchstatistic.ally");
        CaptureText.Localize("battle.captured", side, message.TowerTag);
        CaptureText.Color = ColorOf(message.Team);
    }

    public override void FadeTexts(float alpha)
    {
        if (CaptureText is not null)
            CaptureText.Alpha = alpha;
    }
}
