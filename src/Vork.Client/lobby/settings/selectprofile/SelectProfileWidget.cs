using Engine.Scene;
using Engine.Raylib.Ui;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The profile choice popup's layout: the two sides (the local player's and the native sign-in's), each with its
/// select and create buttons, the platform's objects and the help-desk button.
/// </summary>
[BindsLayout(SelectProfilePopup.Template)]
public sealed class SelectProfileWidget : WindowWidget
{
    [Node("**/AndroidObjects", Optional = true)]
    public SceneNode? AndroidObjects { get; private set; }

    [Node("**/IOSObjects", Optional = true)]
    public SceneNode? IOSObjects { get; private set; }

    [Node("**/LocalSelect")]
    public UiButton LocalSelect { get; private set; } = null!;

    [Node("**/LocalCreate")]
    public UiButton LocalCreate { get; private set; } = null!;

    [Node("**/NativeSelect")]
    public UiButton NativeSelect { get; private set; } = null!;

    [Node("**/NativeCreate")]
    public UiButton NativeCreate { get; private set; } = null!;

    [Node("**/HelpDesk")]
    public UiButton HelpDesk { get; private set; } = null!;

    [Node("Local")]
    public SceneNode LocalProfile { get; private set; } = null!;

    [Node("Native")]
    public SceneNode NativeFactorProfile { get; private set; } = null!;

    /// <summary>Finds the parts in the layout; once, when the window's layout is built.</summary>
    public void Bind() => LayoutBinding.Bind(this, Node);
}
