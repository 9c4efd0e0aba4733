// A status effect's lasting look on a creature, or the flash when one lands.
using Engine.Raylib.Render;
using Engine.Scene;

namespace Client.Scripts.View.Effects;

/// <summary>A status effect's lasting look on a creature, or the flash when one lands.</summary>
public sealed class EffectFxBehavior : TimedDisposeFxBehavior
{
    public ParticleSystem? System { get; private set; }

    public void Play()
    {
        Node.SetActive(true);
        System?.Play();
    }

    public void Stop() => System?.Stop();

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        System = reader.Ref<ParticleSystem>("system");
    }
}
