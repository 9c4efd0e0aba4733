// A scene component that plays its event (_sound on the template) through a player of its own.
// click, when their object is enabled or disabled, on an animation event, or when their owner asks.
using Engine.Scene;

namespace Client.Scripts.Audio;

/// <summary>A scene component that plays its event (<c>_sound</c> on the template) through a player of its own.</summary>
public abstract class BaseAudioEvent : NodeComponent
{
    /// <summary>The event path, set on the template.</summary>
    public string? Sound { get; set; }

    public AudioPlayer Player { get; init; } = new();

    public void Play() => Player.Play(Sound, Node);

    public void Stop() => Player.Stop(Sound);

    protected override void Load(ComponentReader reader) => Sound = reader.String("_sound");

    protected override void OnDestroy() => Player.Dispose();
}
