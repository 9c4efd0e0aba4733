// The lingering effect of a temporary damage zone.
using System.Numerics;
using Engine.Raylib.Render;
using Engine.Scene;

namespace Client.Scripts.View.Effects;

/// <summary>The lingering effect of a temporary damage zone.</summary>
public sealed class TemporaryDamageZoneBehavior : TimedDisposeFxBehavior
{
    public ParticleSystem? System { get; private set; }

    public bool IsPlaying { get; private set; }

    public void Play(Vector3 position)
    {
        Node.Position = position;
        Node.SetActive(true);
        System?.Play();
        IsPlaying = true;
    }

    public void Stop()
    {
        System?.Stop();
        IsPlaying = false;
    }

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        System = reader.Ref<ParticleSystem>("system");
    }
}
