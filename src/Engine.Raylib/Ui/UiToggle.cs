using Engine.Scene;

namespace Engine.Raylib.Ui;

/// <summary>A button that switches between on and off; its checkmark node is active exactly while it is on.</summary>
public sealed class UiToggle : UiButton
{
    private SceneNode? _checkmark;
    private bool _isOn;

    public event Action<bool> ValueChanged = static _ => { };

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
                return;
            _isOn = value;
            _checkmark?.SetActive(value);
            ValueChanged(value);
        }
    }

    protected override void Click()
    {
        if (IsInteractable)
            IsOn = !IsOn;
    }

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        _checkmark = reader.Node("checkmark");
        _isOn = reader.Bool("isOn");
        _checkmark?.SetActive(_isOn);
    }
}
