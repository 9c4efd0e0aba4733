// The look of an ability stage on a creature.
using Engine.Raylib.Render;
using Engine.Scene;

namespace Client.Scripts.View.Effects;

/// <summary>
/// The look of an ability stage on a creature: a one-shot (<see cref="PlayAndDestroy"/>: handed back as soon as it
/// starts, playing out for its destroy delay) or a lasting one shown while the stage lasts, stopped when the stage
/// ends when <see cref="CallStop"/> says so (otherwise it runs out while it waits to go back).
/// </summary>
public class AbilityFxBehavior : TimedDisposeFxBehavior
{
    public ParticleSystem? System { get; private set; }

    public bool PlayAndDestroy { get; private set; }

    public bool CallStop { get; private set; }

    /// <summary>Sets the effect up before it is shown (nothing here).</summary>
    public virtual void Init()
    {
    }

    public virtual void Play()
    {
        Node.SetActive(true);
        System?.Play();
    }

    public virtual void Stop() => System?.Stop();

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        System = reader.Ref<ParticleSystem>("system");
        PlayAndDestroy = reader.Bool("playAndDestroy");
        CallStop = reader.Bool("callStop");
    }
}
