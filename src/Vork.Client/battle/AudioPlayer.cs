// Sounds that scene objects play: a player of one event at a time, and the components that play their event on a
// click, when their object is enabled or disabled, on an animation event, or when their owner asks.
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Common.Logger;

namespace Client.Scripts.Audio;

/// <summary>
/// Plays one event at a time for a scene object, from where the object stands, through the client's audio manager
/// (<see cref="AudioWrapper"/> unless one is given): playing again lets the sound playing fade out first; stopping
/// stops whatever it plays at once. It plays on every platform with an audio device; the headless roles have the null
/// sink.
/// </summary>
public sealed class AudioPlayer(Func<AudioManager?>? manager = null) : IDisposable
{
    private readonly Func<AudioManager?> _manager = manager ?? (() => AudioWrapper.AudioManager);

    /// <summary>The event playing, or null.</summary>
    public string? Playing { get; private set; }

    /// <summary>Plays <paramref name="sound"/> for <paramref name="owner"/> (the object it sounds from).</summary>
    public void Play(string? sound, SceneNode? owner)
    {
        if (string.IsNullOrEmpty(sound))
        {
            Log.Error("Event name is null or empty!");
            return;
        }
        try
        {
            StopPlaying(fadeOut: true);
            if (_manager() is not { } audio)
                return;
            if (owner is null)
                audio.PlayEvent(sound);
            else
                audio.PlayEventAt(sound, owner.Position);
            Playing = sound;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Warning($"Exception playing event sound {sound} {exception}");
        }
    }

    /// <summary>Stops what the player plays (the path only names the caller's sound in the checks and messages).</summary>
    public void Stop(string? sound)
    {
        if (string.IsNullOrEmpty(sound))
        {
            Log.Error("Event name is null or empty!");
            return;
        }
        try
        {
            StopPlaying();
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Error($"Exception stopping event sound {sound} {exception}");
        }
    }

    public void Dispose()
    {
        try
        {
            StopPlaying();
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Error("Exception stopping event on Dispose " + exception);
        }
    }

    private void StopPlaying(bool fadeOut = false)
    {
        if (Playing is not { } playing)
            return;
        Playing = null;
        _manager()?.StopEvent(playing, fadeOut);
    }
}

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

/// <summary>Plays its event when the button of its object is clicked.</summary>
public sealed class ButtonAudioEvent : BaseAudioEvent
{
    private UiButton? _button;

    protected override void Awake()
    {
        _button = Node.GetComponent<UiButton>();
        if (_button is not null)
            _button.Clicked += Play;
    }

    // Only its own listener goes: the button's other listeners belong to their screens.
    protected override void OnDestroy()
    {
        if (_button is not null)
            _button.Clicked -= Play;
        base.OnDestroy();
    }
}

/// <summary>When its object plays and stops its event.</summary>
public enum Trigger
{
    None = 0,
    OnEnabled = 1,
    OnDisabled = 2,
}

/// <summary>Plays its event when its object becomes active and stops it when the object becomes inactive, as set.</summary>
public sealed class SceneObjectAudioEvent : BaseAudioEvent
{
    public Trigger PlayTrigger { get; set; }

    public Trigger StopTrigger { get; set; }

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        PlayTrigger = reader.Enum("_playTrigger", Trigger.None);
        StopTrigger = reader.Enum("_stopTrigger", Trigger.None);
    }

    protected override void Awake()
    {
        if (Node.ActiveInHierarchy)
            OnActiveInHierarchyChanged();
    }

    protected override void OnActiveInHierarchyChanged()
    {
        if (Node.ActiveInHierarchy)
        {
            if (PlayTrigger != Trigger.None)
                Play();
        }
        else if (StopTrigger != Trigger.None)
        {
            Stop();
        }
    }
}

/// <summary>The sound of a weapon's shot effect, which plays and stops it.</summary>
public sealed class ShotAudio : BaseAudioEvent
{
    public void PlayAudio() => Play();

    public void StopAudio() => Stop();
}

/// <summary>The sound of a particle effect (the explosive mine's), played by its behaviour.</summary>
public sealed class SoundOnParticlePlay : BaseAudioEvent
{
    public void PlayAudio() => Play();

    public void StopAudio() => Stop();
}

/// <summary>One animation event and the sound it plays.</summary>
public sealed record AnimationSoundAssociation(string AnimationEvent, string Sound);

/// <summary>Plays the sound of each association whose animation event fires, on one player (the last match sounds).</summary>
public sealed class AnimationSounds : NodeComponent
{
    public AnimationSoundAssociation[] Associations { get; set; } = [];

    public AudioPlayer Player { get; init; } = new();

    public void AudioEvent(string eventName)
    {
        foreach (AnimationSoundAssociation association in Associations)
        {
            if (association.AnimationEvent == eventName)
                Player.Play(association.Sound, Node);
        }
    }

    protected override void Load(ComponentReader reader)
    {
        if (reader.Element("Associations") is not { } list)
            return;
        if (list.ValueKind != System.Text.Json.JsonValueKind.Array)
            throw reader.Error("Associations is a list of { AnimationEvent, Sound }");
        var associations = new List<AnimationSoundAssociation>();
        foreach (System.Text.Json.JsonElement item in list.EnumerateArray())
        {
            if (item.ValueKind != System.Text.Json.JsonValueKind.Object
                || !item.TryGetProperty("AnimationEvent", out var name) || name.ValueKind != System.Text.Json.JsonValueKind.String
                || !item.TryGetProperty("Sound", out var sound) || sound.ValueKind != System.Text.Json.JsonValueKind.String)
            {
                throw reader.Error("each association has an AnimationEvent and a Sound");
            }
            associations.Add(new AnimationSoundAssociation(name.GetString()!, sound.GetString()!));
        }
        Associations = [.. associations];
    }

    protected override void OnDestroy() => Player.Dispose();
}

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
