using Engine.Frame;
using Engine.Scene;

namespace Client.Scripts.Behaviours;

/// <summary>
/// The per-frame driver of one runner. Each runner keeps a persistent node of its own ("UPDATER", "BOTS_UPDATER"),
/// adds an entrance to it and appends itself to <see cref="Updatables"/>. Each frame the entrance updates the
/// entries that were in the list when the frame began, in order; one that throws is logged and the next one runs.
/// When the application quits it calls every entry's <see cref="IUpdatable.OnQuit"/> in list order, each guarded
/// the same way, so one failing quit handler skips none of the others. The log is disposed by the frame host once,
/// after every entrance has quit. Main thread only.
/// </summary>
public sealed class UpdateEntrance : Behaviour
{
    /// <summary>The entries; owners append, nothing removes.</summary>
    public List<IUpdatable> Updatables { get; } = [];

    /// <summary>A persistent node named <paramref name="nodeName"/> in <paramref name="host"/>'s scenes, carrying a new entrance.</summary>
    public static UpdateEntrance Create(FrameHost host, string nodeName)
    {
        ArgumentNullException.ThrowIfNull(host);
        SceneNode node = host.Scenes.CreatePersistentNode(nodeName);
        var entrance = new UpdateEntrance();
        node.AddComponent(entrance);
        return entrance;
    }

    // The log of the frame host that runs this entrance.
    private IFrameLog Log => Manager?.Host?.Log ?? EngineFrameLog.Instance;

    protected internal override void Update()
    {
        List<IUpdatable> updatables = Updatables;
        int count = updatables.Count;
        for (int i = 0; i < count; i++)
        {
            try
            {
                updatables[i].Update();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    protected internal override void OnApplicationQuit()
    {
        List<IUpdatable> updatables = Updatables;
        for (int i = 0; i < updatables.Count; i++)
        {
            try
            {
                updatables[i].OnQuit();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }
}
