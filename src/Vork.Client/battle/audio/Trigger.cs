// When its object plays and stops its event.
// click, when their object is enabled or disabled, on an animation event, or when their owner asks.
namespace Client.Scripts.Audio;

/// <summary>When its object plays and stops its event.</summary>
public enum Trigger
{
    None = 0,
    OnEnabled = 1,
    OnDisabled = 2,
}
