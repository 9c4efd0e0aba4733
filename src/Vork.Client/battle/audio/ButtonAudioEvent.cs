// Plays its event when the button of its object is clicked.
// click, when their object is enabled or disabled, on an animation event, or when their owner asks.
using Engine.Raylib.Ui;

namespace Client.Scripts.Audio;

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
