// Registers the sound components for templates.
// click, when their object is enabled or disabled, on an animation event, or when their owner asks.
using Engine.Scene;

namespace Client.Scripts.Audio;

/// <summary>Registers the sound components for templates.</summary>
public static class AudioComponents
{
    public static ComponentRegistry Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<ButtonAudioEvent>("ButtonAudioEvent");
        registry.Register<SceneObjectAudioEvent>("SceneObjectAudioEvent");
        registry.Register<ShotAudio>("ShotAudio");
        registry.Register<SoundOnParticlePlay>("SoundOnParticlePlay");
        registry.Register<AnimationSounds>("AnimationSounds");
        return registry;
    }
}
