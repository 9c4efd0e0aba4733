// A player of one sound event at a time, for the components that play their event on a scene object.
// click, when their object is enabled or disabled, on an animation event, or when their owner asks.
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
