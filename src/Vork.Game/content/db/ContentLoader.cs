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
    public const string TutorialDbFile = "tutorialdb.json";
    public const string AchievementDbFile = "achievementdb.json";

    /// <summary>The largest map id a match can carry (its rule book's map id has four bits).</summary>
    public const int MaxMapEcsId = 15;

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
        var vorks = index.Vorks ?? [];
        for (var i = 0; i < vorks.Length; i++)
        {
            var file = vorks[i] ?? throw Invalid(VorkDbFile, "$.Vorks[" + i + "] is null");
            CheckFileName(VorkDbFile, "$.Vorks[" + i + "]", file);
            var entry = Read<VorkDbEntry>(source, file);
            Validate(entry, file);
            db.Vorks.Add(entry);
        }

        var looks = index.RankLooks ?? [];
        for (var i = 0; i < looks.Length; i++)
        {
            var file = looks[i] ?? throw Invalid(VorkDbFile, "$.RankLooks[" + i + "] is null");
            CheckFileName(VorkDbFile, "$.RankLooks[" + i + "]", file);
            var look = Read<VorkRankLook>(source, file);
            ValidateLook(look, file, db.Vorks);
            db.RankLooks.Add(look);
        }

        if (index.Perks is { } perksFile)
        {
            CheckFileName(VorkDbFile, "$.Perks", perksFile);
            db.Perks = Read<VorkPerk[]>(source, perksFile);
            for (var i = 0; i < db.Perks.Length; i++)
            {
                if (db.Perks[i] is not { } perk)
                {
                    throw Invalid(perksFile, "$[" + i + "] is null");
                }

                if (string.IsNullOrEmpty(perk.MetaPerkType))
                {
                    throw Invalid(perksFile, "$[" + i + "] has no MetaPerkType");
                }
            }
        }

        return db;
    }

    public static MapDb LoadMapDb(string contentRoot) => LoadMapDb(new DirectoryContentSource(contentRoot));

    /// <summary>The map database: a list of at least one map, no entry null.</summary>
    public static MapDb LoadMapDb(IContentSource source)
    {
        var db = Read<MapDb>(source, MapDbFile);
        var maps = db.Maps ?? throw Invalid(MapDbFile, "$.Maps is null");
        if (maps.Length == 0)
        {
            throw Invalid(MapDbFile, "$.Maps holds no map");
        }

        for (var i = 0; i < maps.Length; i++)
        {
            if (maps[i] is not { } map)
            {
                throw Invalid(MapDbFile, "$.Maps[" + i + "] is null");
            }

            if (string.IsNullOrWhiteSpace(map.PhysicsTemplateName))
            {
                throw Invalid(MapDbFile, "$.Maps[" + i + "].PhysicsTemplateName is missing or empty");
            }

            // The match's map id (the rule book's Map.TemplateId) travels in four bits and names the map by this
            // id: one outside them, or taken by an earlier map, would name no map (or another) in a match.
            if (map.EcsId is < 0 or > MaxMapEcsId)
            {
                throw Invalid(MapDbFile, "$.Maps[" + i + "].EcsId is " + map.EcsId + ", outside 0 … " + MaxMapEcsId + " that a match's map id can name");
            }

            for (var j = 0; j < i; j++)
            {
                if (maps[j]!.EcsId == map.EcsId)
                {
                    throw Invalid(MapDbFile, "$.Maps[" + i + "].EcsId " + map.EcsId + " is taken by $.Maps[" + j + "]");
                }
            }

            if (!(map.ChooseMinimapScale.X > 0f) || !(map.ChooseMinimapScale.Y > 0f))
            {
                throw Invalid(MapDbFile, "$.Maps[" + i + "].ChooseMinimapScale is (" + map.ChooseMinimapScale.X + ", " + map.ChooseMinimapScale.Y
                    + "): the spawn map's picture needs a scale above 0 in x and in y");
            }

            CheckTemplateName(MapDbFile, "$.Maps[" + i + "].PhysicsTemplateName", map.PhysicsTemplateName);
            CheckTemplateName(MapDbFile, "$.Maps[" + i + "].RenderTemplateName", map.RenderTemplateName, mayBeEmpty: true);

        }

        return db;
    }

    public static StoreDb LoadStoreDb(string contentRoot) => LoadStoreDb(new DirectoryContentSource(contentRoot));

    public static StoreDb LoadStoreDb(IContentSource source) => Read<StoreDb>(source, StoreDbFile);

    public static TutorialDb LoadTutorialDb(string contentRoot) => LoadTutorialDb(new DirectoryContentSource(contentRoot));

    /// <summary>The tutorial database: every flag names a step id, no id twice, no flag null.</summary>
    public static TutorialDb LoadTutorialDb(IContentSource source)
    {
        var db = Read<TutorialDb>(source, TutorialDbFile);
        var flags = db.Flags ?? throw Invalid(TutorialDbFile, "$.Flags is null");
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < flags.Count; i++)
        {
            if (flags[i] is not { } flag || string.IsNullOrWhiteSpace(flag.Id))
            {
                throw Invalid(TutorialDbFile, "$.Flags[" + i + "] is null or has no Id");
            }

            if (!ids.Add(flag.Id))
            {
                throw Invalid(TutorialDbFile, "$.Flags[" + i + "] repeats the Id '" + flag.Id + "'");
            }
        }

        return db;
    }

    public static AchievementDb LoadAchievementDb(string contentRoot) => LoadAchievementDb(new DirectoryContentSource(contentRoot));

    public static AchievementDb LoadAchievementDb(IContentSource source) => Read<AchievementDb>(source, AchievementDbFile);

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

    /// <summary>Reads one content file named relative to the content folder; a missing or malformed file fails
    /// with the one content error naming it.</summary>
    public static T Read<T>(string contentRoot, string relativePath) => Deserialize<T>(ReadText(contentRoot, relativePath), relativePath);

    /// <summary>Reads one content file from <paramref name="source"/>, with the same errors.</summary>
    public static T Read<T>(IContentSource source, string relativePath) => Deserialize<T>(source.ReadText(relativePath), relativePath);

    /// <summary>The text of one content file of a folder; a path that leaves the folder or a missing file fails naming it.</summary>
    internal static string ReadText(string contentRoot, string relativePath)
    {
        if (FileNameFault(relativePath) is { } fault)
        {
            throw Invalid(Printable(relativePath), "the name " + fault);
        }
        // Content files are named by the index: keep them inside the content folder, symbolic links resolved.
        var root = RealPath(Path.GetFullPath(contentRoot));
        var path = RealPath(Path.GetFullPath(Path.Combine(root, relativePath)));
        if (!path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw Invalid(relativePath, "the path leaves the content folder");
        }

        if (!File.Exists(path))
        {
            throw Invalid(relativePath, "the file does not exist");
        }

        return File.ReadAllText(path);
    }

    // The path with every symbolic link along it replaced by its final target.
    private static string RealPath(string fullPath)
    {
        var root = Path.GetPathRoot(fullPath) ?? string.Empty;
        var real = root;
        foreach (var part in fullPath[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            real = Path.Combine(real, part);
            FileSystemInfo info = Directory.Exists(real) ? new DirectoryInfo(real) : new FileInfo(real);
            if (info.Exists && info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target)
            {
                real = Path.GetFullPath(target.FullName);
            }
        }

        return real;
    }

    private static T Deserialize<T>(string json, string source)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw Invalid(source, "the file holds null");
        }
        catch (JsonException ex)
        {
            // A converter's own message does not carry the place; the serializer keeps it in Path.
            var place = ex.Path is { } path && !ex.Message.Contains(path, StringComparison.Ordinal) ? " (at " + path + ")" : string.Empty;
            throw Invalid(source, ex.Message + place, ex);
        }
        catch (Exception ex) when (ex is NotSupportedException or InvalidOperationException or ArgumentException or KeyNotFoundException
            or NullReferenceException or FormatException or OverflowException)
        {
            // The serializer reports some malformed content (a settings object without "$type", a value of the
            // wrong kind) with these; the file is named all the same.
            throw Invalid(source, ex.Message, ex);
        }
    }

    // A file name from an index names a file inside the content folder: not empty, no control character (a NUL
    // would fail deep in path resolution), no trailing separator (a folder, not a file).
    private static void CheckFileName(string file, string place, string name)
    {
        if (FileNameFault(name) is { } fault)
        {
            throw Invalid(file, place + " names the file '" + Printable(name) + "', whose name " + fault);
        }
    }

    // A template name is a plain file name of the templates folder, as the templates provider takes it: no
    // separator, no drive colon, no parent step; empty only where the template is optional (the views' ones).
    private static void CheckTemplateName(string file, string place, string? name, bool mayBeEmpty = false)
    {
        if (mayBeEmpty && string.IsNullOrEmpty(name))
        {
            return;
        }

        var fault = string.IsNullOrEmpty(name) ? "is empty"
            : name.IndexOfAny(['/', '\\', ':']) >= 0 || name.Contains("..", StringComparison.Ordinal) ? "is a path, not a template name"
            : name.AsSpan().IndexOfAnyInRange('\0', '\u001f') >= 0 ? "holds a control character"
            : null;
        if (fault is not null)
        {
            throw Invalid(file, place + " names the template '" + Printable(name ?? string.Empty) + "', which " + fault);
        }
    }

    private static string? FileNameFault(string name) =>
        name.Length == 0 ? "is empty"
        : name.AsSpan().IndexOfAnyInRange('\0', '\u001f') >= 0 || name.Contains('\u007f', StringComparison.Ordinal) ? "holds a control character"
        : name[^1] is '/' or '\\' ? "ends with a path separator"
        : null;

    private static string Printable(string name)
    {
        var text = new System.Text.StringBuilder(name.Length);
        foreach (var c in name)
        {
            if (char.IsControl(c))
            {
                text.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                text.Append(c);
            }
        }

        return text.ToString();
    }

    private static void Validate(VorkDbEntry entry, string file)
    {
        if (entry.Logic is not { } logic)
        {
            throw Invalid(file, "$.Logic is missing: the vork has no logic settings");
        }

        if (logic.Settings is null)
        {
            throw Invalid(file, "$.Logic.Settings is null");
        }

        if (logic.Weapon is not { } weapon)
        {
            throw Invalid(file, "the logic settings name no weapon");
        }

        var onHits = weapon.OnHitEffects ?? throw Invalid(file, "$.Logic.Weapon.OnHitEffects is null");
        for (var i = 0; i < onHits.Length; i++)
        {
            if (onHits[i]?.Effect is null)
            {
                throw Invalid(file, "the on-hit effect $.Logic.Weapon.OnHitEffects[" + i + "] names no effect");
            }
        }

        if (logic.Ability is { } ability)
        {
            var triggers = ability.Triggers ?? throw Invalid(file, "$.Logic.Ability.Triggers is null");
            for (var i = 0; i < triggers.Length; i++)
            {
                if (triggers[i] is not { Effect: not null, Trigger: not null })
                {
                    throw Invalid(file, "the ability trigger $.Logic.Ability.Triggers[" + i + "] names no effect or no trigger");
                }
            }
        }

        CheckTemplateName(file, "$.Logic.Settings.FormTemplateName", logic.Settings.FormTemplateName);
        CheckRender(file, entry.Render?.Settings);
    }

    // A rank's look: render settings, for a vork that has a playable entry, at a grade that has none.
    private static void ValidateLook(VorkRankLook look, string file, List<VorkDbEntry> vorks)
    {
        if (look.Render?.Settings is not { } render)
        {
            throw Invalid(file, "$.Render.Settings is missing: a rank's look is its render settings");
        }

        var id = look.MetaVorkId.Id;
        if (string.IsNullOrEmpty(id) || !vorks.Exists(v => string.Equals(v.MetaVorkId.Id, id, StringComparison.Ordinal)))
        {
            throw Invalid(file, "$.MetaVorkId.Id names no vork of the database");
        }

        if (vorks.Exists(v => v.MetaVorkId == look.MetaVorkId))
        {
            throw Invalid(file, "the vork '" + id + "' has a playable entry at grade " + look.MetaVorkId.Grade + " already");
        }

        CheckRender(file, render);
    }

    private static void CheckRender(string file, VorkRenderSettings? render)
    {
        if (render is null)
        {
            return;
        }

        CheckTemplateName(file, "$.Render.Settings.RenderTemplateName", render.RenderTemplateName, mayBeEmpty: true);
        CheckTemplateName(file, "$.Render.Settings.LobbyRenderTemplateName", render.LobbyRenderTemplateName, mayBeEmpty: true);
        CheckTemplateName(file, "$.Render.Settings.GunTemplateName", render.GunTemplateName, mayBeEmpty: true);
    }

    private static InvalidDataException Invalid(string file, string reason, Exception? inner = null) =>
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
            AllowDuplicateProperties = false,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            TypeInfoResolver = resolver,
        };
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        options.Converters.Add(new FiniteSingleConverter());
        options.Converters.Add(new FiniteDoubleConverter());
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
        public string[]? RankLooks = [];
        public DebugDropTeamEntry[]? DebugDropTeam = [];
        public string? Perks = null;
    }
}
