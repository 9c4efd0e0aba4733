// The one template that carries the client's shared objects and content databases.
using Client.Scripts.Settings.Db;
using Engine.Scene;

namespace Client.Scripts.ResourceManagement;

/// <summary>
/// The component of the common hub template: the shared scene objects by node reference, and the asset keys of the
/// content databases, which the templates provider resolves when it loads the hub.
/// </summary>
public sealed class CommonTemplateHub : NodeComponent
{
    public SceneNode? UiRoot { get; private set; }

    public SceneNode? ScreenParent { get; private set; }

    public SceneNode? BattleCamera { get; private set; }

    public SceneNode? FreeCamera { get; private set; }

    public SceneNode? AbilitySector { get; private set; }

    public SceneNode? AbilityTarget { get; private set; }

    /// <summary>The asset key of the vork database.</summary>
    public string VorkDbKey { get; private set; } = ClientAssets.VorkDbKey;

    public IVorkDb? VorkDb { get; internal set; }

    protected override void Load(ComponentReader reader)
    {
        UiRoot = reader.Node("uiRoot");
        ScreenParent = reader.Node("screenParent");
        BattleCamera = reader.Node("battleCamera");
        FreeCamera = reader.Node("freeCamera");
        AbilitySector = reader.Node("abilitySector");
        AbilityTarget = reader.Node("abilityTarget");
        VorkDbKey = reader.String("vorkDb") ?? ClientAssets.VorkDbKey;
        if (VorkDbKey.Length == 0)
            throw reader.Error("'vorkDb' names no asset");
    }
}
