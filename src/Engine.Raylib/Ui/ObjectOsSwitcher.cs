using Engine.Scene;

namespace Client.Utility;

/// <summary>Shows the "android" objects and hides the "ios" ones when built: this build always takes the Android side.</summary>
public sealed class ObjectOsSwitcher : NodeComponent
{
    private bool _android;

    public IReadOnlyList<SceneNode> Android { get; private set; } = [];

    public IReadOnlyList<SceneNode> IOS { get; private set; } = [];

    protected override void Load(ComponentReader reader)
    {
        Android = reader.Nodes("android");
        IOS = reader.Nodes("ios");
    }

    protected override void Awake()
    {
        _android = true;
        foreach (SceneNode node in Android)
            node.SetActive(_android);
        foreach (SceneNode node in IOS)
            node.SetActive(!_android);
    }
}
