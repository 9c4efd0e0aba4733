// The base of the UI's behaviours: told when their object shows and hides, with the tweens and the selection at hand.
using Engine.Frame;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.Behaviours;

/// <summary>
/// A behaviour of a UI layout. <see cref="OnEnable"/> runs when its object becomes active in a running scene (also
/// when it arrives active), <see cref="OnDisable"/> when it stops being so, <see cref="OnDestroyed"/> when it is
/// destroyed. <see cref="Tweens"/> and <see cref="Events"/> are those of the frame host that runs it.
/// </summary>
public abstract class UiBehaviour : Behaviour
{
    private bool _enabled;
    private UiSystem? _ui;

    /// <summary>True between <see cref="OnEnable"/> and <see cref="OnDisable"/>.</summary>
    public bool IsShown => _enabled;

    protected FrameHost Host => Manager?.Host ?? throw new InvalidOperationException($"{GetType().Name} is on no scene of a frame host.");

    protected TweenEngine Tweens => TweenEngine.Of(Host);

    /// <summary>The UI input of the frame host, or none without a UI.</summary>
    protected UiEventSystem? Events => (_ui ??= Manager?.FindActive<UiSystem>())?.Events;

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    /// <summary>Each frame while shown, after <see cref="OnEnable"/>.</summary>
    protected virtual void OnUpdate()
    {
    }

    protected sealed override void Awake() => Sync();

    protected sealed override void OnActiveInHierarchyChanged() => Sync();

    protected sealed override void Update()
    {
        Sync();
        if (_enabled)
            OnUpdate();
    }

    protected sealed override void OnBehaviourDestroy()
    {
        if (_enabled)
        {
            _enabled = false;
            OnDisable();
        }
        OnDestroyed();
    }

    private void Sync()
    {
        bool shown = !IsDestroyed && Manager is not null && Node.ActiveInHierarchy && Enabled;
        if (shown == _enabled)
            return;
        _enabled = shown;
        if (shown)
            OnEnable();
        else
            OnDisable();
    }
}
