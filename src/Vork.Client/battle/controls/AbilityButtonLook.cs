// The ability button's look: cooldown fill, normal and rage-mode icons and glare.
// runs over it when the ability becomes ready and the pulse while the vork is in rage mode; and the hints' stick
// animations.
namespace Client.Scripts.View.Ui;

/// <summary>What one call of the ability state changes on the button.</summary>
public readonly record struct AbilityButtonLook(bool NormalIcon, bool RageIcon, float Fill, bool Glare, AbilityPulse Pulse);
