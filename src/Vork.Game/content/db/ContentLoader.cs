using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Client.Scripts.Settings.Abilities;
using Client.Scripts.Settings.Effects;
using Client.Scripts.Settings.Perks;
using Client.Scripts.Settings.Triggers;
using Client.Scripts.Settings.Weapons;

namespace Client.Scripts.Settings.Db;

/// <summary>Reads the content databases from their JSON files under assets/content, the same way on the
/// dedicated server and in the client. A settings object names its class in "$type"; every reference a
/// filler follows is checked at load, so a broken asset fails here with the file's name, never in a match.</summary>
public static class ContentLoader
{
    public const string VorkDbFile = "vorkdb.json";
    public const string MapDbFile = "mapdb.json";
    public const string StoreDbFile = "storedb.json";

    // The settings families whose members a file names by class; the members are found once, by reflection.
    private static readonly Type[] PolymorphicBases =
    [
        typeof(EffectSettingsBase), typeof(EffectTriggerBase), typeof(AbilitySettingsBase), typeof(WeaponScript), typeof(GemSettingsBase),
    ];

    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>The vork database: the index file names the vork files in entry order and the perk file.</summary>
    public static VorkDb LoadVorkDb(string contentRoot) => LoadVorkDb(new DirectoryContentSource(contentRoot));

    /// <summary>The vork database read from <paramref name="source"/> (a folder or a bundle).</summary>
    public static VorkDb LoadVorkDb(IContentSource source)
    {
        var index = Read<VorkDbIndex>(source, VorkDbFile);
        var db = new VorkDb { DebugDropTeam = index.DebugDropTeam ?? [] };
        foreach (var file in index.Vorks ?? [])
        {
            var entry = Read<VorkDbEntry>(source, file);
            Validate(entry, file);
            db.Vorks.Add(entry);
        }

        if (index.Perks is { } perksFile)
        {
            db.Perks = Read<VorkPerk[]>(source, perksFile);
            foreach (var perk in db.Perks)
            {
                if (string.IsNullOrEmpty(perk.MetaPerkType))
                {
                    throw Invalid(perksFile, "a perk has no MetaPerkType");
                }
            }
        }

        return db;
    }

    public static MapDb LoadMapDb(string contentRoot) => LoadMapDb(new DirectoryContentSource(contentRoot));

    public static MapDb LoadMapDb(IContentSource source) => Read<MapDb>(source, MapDbFile);

    public static StoreDb LoadStoreDb(string contentRoot) => LoadStoreDb(new DirectoryContentSource(contentRoot));

    public static StoreDb LoadStoreDb(IContentSource source) => Read<StoreDb>(source, StoreDbFile);

    /// <summary>Reads one settings object from JSON text.</summary>
    public static T Parse<T>(string json, string source) =>
        Deserialize<T>(json, source);

    /// <summary>The nearest assets/content folder at or above <paramref name="start"/>, or null.</summary>
    public static string? FindContentRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "content");
            if (File.Exists(Path.Combine(candidate, VorkDbFile)))
            {
                return candidate;
            }
        }

        return null;
    }

    private static T Read<T>(IContentSource source, string relativePath) => Deserialize<T>(source.ReadText(relativePath), relativePath);

    private static T Deserialize<T>(string json, string source)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw Invalid(source, "the file holds null");
        }
        catch (JsonException ex)
        {
            throw Invalid(source, ex.Message, ex);
        }
    }

    private static void Validate(VorkDbEntry entry, string file)
    {
        if (entry.Logic is not { } logic)
        {
            return;
        }

        if (logic.Weapon is not { } weapon)
        {
            throw Invalid(file, "the logic settings name no weapon");
        }

        foreach (var onHit in weapon.OnHitEffects)
        {
            if (onHit.Effect is null)
            {
                throw Invalid(file, "a weapon on-hit effect names no effect");
            }
        }

        if (logic.Ability is { } ability)
        {
            foreach (var trigger in ability.Triggers)
            {
                if (trigger.Effect is null || trigger.Trigger is null)
                {
                    throw Invalid(file, "an ability trigger names no effect or no trigger");
                }
            }
        }
    }

    internal static InvalidDataException Invalid(string file, string reason, Exception? inner = null) =>
        new("Content file '" + file + "' is invalid: " + reason + ".", inner);

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(AddSettingsClasses);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowOutOfOrderMetadataProperties = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            TypeInfoResolver = resolver,
        };
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        return options;
    }

    private static void AddSettingsClasses(JsonTypeInfo info)
    {
        if (Array.IndexOf(PolymorphicBases, info.Type) < 0)
        {
            return;
        }

        var polymorphism = new JsonPolymorphismOptions
        {
            TypeDiscriminatorPropertyName = "$type",
            UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization,
        };
        foreach (var type in Assembly.GetExecutingAssembly().GetTypes())
        {
            if (!type.IsAbstract && info.Type.IsAssignableFrom(type))
            {
                polymorphism.DerivedTypes.Add(new JsonDerivedType(type, type.Name));
            }
        }

        info.PolymorphismOptions = polymorphism;
    }

    private sealed class VorkDbIndex
    {
        public string[]? Vorks = [];
        public DebugDropTeamEntry[]? DebugDropTeam = [];
        public string? Perks = null;
    }
}
