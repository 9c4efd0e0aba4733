// One animation event and the sound it plays.
// click, when their object is enabled or disabled, on an animation event, or when their owner asks.
namespace Client.Scripts.Audio;

/// <summary>One animation event and the sound it plays.</summary>
public sealed record AnimationSoundAssociation(string AnimationEvent, string Sound);
