using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>One status arrow over another vork's bar: its backdrop in the status's colour, its icon by the status's type.</summary>
[BindsLayout("playerinfocontainer", "PlayerWidget/Statuses/Status1")]
[BindsLayout("playerinfocontainer", "PlayerWidget/Statuses/Status2")]
public sealed class StatusIndicatorWidget
{
    /// <summary>The icon of each <see cref="StatusType"/>, in its order.</summary>
    public static IReadOnlyList<string> Icons { get; } =
    [
        "images/hud/status_rage.png", "images/hud/status_damagereduce.png", "images/hud/status_flakdefense.png", "images/hud/status_vulnerability.png",
    ];

    /// <summary>The backdrop's colour of each <see cref="StatusColor"/>, in its order.</summary>
    public static IReadOnlyList<Vector4> Colors { get; } = [new(0.3f, 0.85f, 0.4f, 1f), new(0.95f, 0.3f, 0.25f, 1f)];

    [Node("")]
    private UiImage _color = null!;

    [Node("Icon")]
    private UiImage _icon = null!;

    public StatusIndicatorWidget(SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        LayoutBinding.Bind(this, node);
    }

    public SceneNode Node => _color.Node;

    /// <summary>The arrow's backdrop, coloured by its status.</summary>
    public UiImage Color => _color;

    /// <summary>The arrow's icon, a picture by its status.</summary>
    public UiImage Icon => _icon;

    /// <summary>The status shown, none while hidden.</summary>
    public StatusInfo? Status { get; private set; }

    /// <summary>Shows <paramref name="status"/>, or hides the arrow when none.</summary>
    public void Show(StatusInfo? status)
    {
        Status = status;
        if (status is { } s)
        {
            _color.Color = Colors[(int)s.Color];
            _icon.Image = Icons[(int)s.Type];
        }
        if (_color.Node.ActiveSelf != status.HasValue)
            _color.Node.SetActive(status.HasValue);
    }
}
