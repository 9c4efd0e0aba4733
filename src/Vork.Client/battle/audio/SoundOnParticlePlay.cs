// The sound of a particle effect (the explosive mine's), played by its behaviour.
// click, when their object is enabled or disabled, on an animation event, or when their owner asks.
namespace Client.Scripts.Audio;

/// <summary>The sound of a particle effect (the explosive mine's), played by its behaviour.</summary>
public sealed class SoundOnParticlePlay : BaseAudioEvent
{
    public void PlayAudio() => Play();

    public void StopAudio() => Stop();
}
