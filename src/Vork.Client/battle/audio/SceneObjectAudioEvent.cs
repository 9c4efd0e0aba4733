// Plays its event when its object becomes active and stops it when the object becomes inactive, as set.
// click, when their object is enabled or disabled, on an animation event, or when their owner asks.
using Engine.Scene;

namespace Client.Scripts.Audio;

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
