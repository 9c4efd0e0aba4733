// The component types and settings readers of the game's bundles, and the content files a bundle holds.
using Client.Scripts.Settings.Db;
using Engine.Content;
using Engine.Scene;
using Physics.Scripts;

namespace Client.Scripts.ResourceManagement;

/// <summary>
/// The readers every role uses for the packed bundles: the game's component types (plus the common hub; the window
/// client puts its view components in place of the simulation's stand-ins), and the content databases read by the same
/// loaders as the asset folder, from the bundle's "content/" entries.
/// </summary>
public static class ClientAssets
{
    /// <summary>Where the content files stand inside their bundle.</summary>
    public const string ContentPrefix = "content/";

    public const string VorkDbKey = ContentPrefix + ContentLoader.VorkDbFile;
    public const string MapDbKey = ContentPrefix + ContentLoader.MapDbFile;
    public const string StoreDbKey = ContentPrefix + ContentLoader.StoreDbFile;
    public const string TutorialDbKey = ContentPrefix + ContentLoader.TutorialDbFile;
    public const string AchievementDbKey = ContentPrefix + ContentLoader.AchievementDbFile;

    public const string GamePlayKey = ContentPrefix + global::Client.Scripts.App.GamePlaySettingsScript.FileName;

    /// <summary>The template names of the window client's render components, which stand here as stand-ins.</summary>
    public const string MeshRendererName = "MeshRenderer";

    public const string CameraViewName = "CameraView";

    public const string PointLightName = "PointLight";

    public const string LavaFlareName = "LavaFluidView";

    public static ComponentRegistry CreateRegistry()
    {
        ComponentRegistry registry = VorkComponents.CreateRegistry();
        registry.Register<CommonTemplateHub>("CommonTemplateHub");
        // A scene's 3D looks are read past here (a headless client loads the map scenes too); the window client puts
        // its renderers in their place.
        registry.Register<Physics.Scripts.Objects.ViewOnlyComponent>(MeshRendererName);
        registry.Register<Physics.Scripts.Objects.ViewOnlyComponent>(CameraViewName);
        registry.Register<Physics.Scripts.Objects.ViewOnlyComponent>(PointLightName);
        registry.Register<Physics.Scripts.Objects.ViewOnlyComponent>(LavaFlareName);
        return registry;
    }

    public static AssetReaders CreateReaders(ComponentRegistry? registry = null)
    {
        var readers = new AssetReaders(registry ?? CreateRegistry());
        readers.Register(source => ContentLoader.LoadVorkDb(Source(source)));
        readers.Register(source => ContentLoader.LoadMapDb(Source(source)));
        readers.Register(source => ContentLoader.LoadStoreDb(Source(source)));
        readers.Register(source => ContentLoader.LoadTutorialDb(Source(source)));
        readers.Register(source => ContentLoader.LoadAchievementDb(Source(source)));
        readers.Register(source => global::Client.Scripts.App.GamePlaySettingsScript.Parse(source.Text, source.Name));
        return readers;
    }

    private static BundleContentSource Source(AssetSource source) => new(source.Bundle, ContentPrefix);
}
