// What happens to the rage-mode pulse.
// runs over it when the ability becomes ready and the pulse while the vork is in rage mode; and the hints' stick
// animations.
namespace Client.Scripts.View.Ui;

/// <summary>What happens to the rage-mode pulse.</summary>
public enum AbilityPulse
{
    /// <summary>It goes on as it was.</summary>
    Unchanged,

    /// <summary>The looping pulse starts (rage mode began).</summary>
    Start,

    /// <summary>The pulse stops and the button takes its plain look (rage mode ended).</summary>
    Stop,
}
