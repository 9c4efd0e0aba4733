using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;

namespace Client.Scripts.View.Ui;

/// <summary>The log of the match's kills and captures.</summary>
public interface IKillLogWindow : IHudContainerWindow<KillLogMessageWidget>
{
    /// <summary>A capture line from its own pool.</summary>
    CaptureLogMessageWidget? TakeCapture();

    void ReleaseCapture(CaptureLogMessageWidget line);

    /// <summary>The vorks' content, whose render settings give the ability icons of ability kills; none shows the plain sign.</summary>
    IVorkDb? VorkDb { get; }
}
