// The sound of a weapon's shot effect, which plays and stops it.
// click, when their object is enabled or disabled, on an animation event, or when their owner asks.
namespace Client.Scripts.Audio;

/// <summary>The sound of a weapon's shot effect, which plays and stops it.</summary>
public sealed class ShotAudio : BaseAudioEvent
{
    public void PlayAudio() => Play();

    public void StopAudio() => Stop();
}
