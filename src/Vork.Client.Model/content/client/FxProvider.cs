// The battle view's single source of effect records and shared effect templates.
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Engine.Scene;

namespace Client.Scripts.Settings.Fx;

/// <summary>
/// Effect records per vork kind from the vork database, and shared effect templates held by the persistent
/// "FxResourcesReferer" object until disposal, which releases them at the next unload of unused assets.
/// </summary>
public sealed class FxProvider : IFxProvider, IDisposable
{
    public const string RefererName = "FxResourcesReferer";

    private readonly IVorkDb _vorkDb;
    private readonly ITemplatesProvider _templatesProvider;
    private readonly SceneManager _scenes;
    private SceneNode? _fxResourcesReferer;

    public FxProvider(IVorkDb vorkDb, ITemplatesProvider templatesProvider, SceneManager scenes)
    {
        _vorkDb = vorkDb ?? throw new ArgumentNullException(nameof(vorkDb));
        _templatesProvider = templatesProvider ?? throw new ArgumentNullException(nameof(templatesProvider));
        _scenes = scenes ?? throw new ArgumentNullException(nameof(scenes));
        _fxResourcesReferer = scenes.CreatePersistentNode(RefererName);
    }

    public WeaponFxSettings? GetWeaponFx(int vorkId) => _vorkDb.GetWeaponFx(vorkId);

    public AbilityFxSettings? GetAbilityFx(int vorkId) => _vorkDb.GetAbilityFx(vorkId);

    public EffectFxSettings? GetEffectFx(int vorkId) => _vorkDb.GetEffectFx(vorkId);

    public T? GetCommonFx<T>(string name)
        where T : class =>
        _templatesProvider.GetTemplateSync(name, _fxResourcesReferer ?? throw new ObjectDisposedException(nameof(FxProvider))).Root.GetComponent<T>();

    public void Dispose()
    {
        if (_fxResourcesReferer is null)
            return;
        _scenes.Persistent.Destroy(_fxResourcesReferer);
        _fxResourcesReferer = null;
        _templatesProvider.UnloadUnused();
    }
}
