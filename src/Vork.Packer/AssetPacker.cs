// Packs the authored assets into bundles, the manifest and the resource folder, byte for byte the same each time.
using System.Text;
using System.Text.Json;
using Client.Scripts.Localization;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Engine.Content;
using Engine.Scene;
using Zel.ResourceSystem.DefaultImplementations;
using Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;
using FileInfo = Zel.ResourceSystem.Common.FileInfo;

namespace Vork.Packer;

/// <summary>
/// Packs an assets folder: every top-level folder becomes one bundle named after it ("physics", "templates" and "ui" (window layouts) hold
/// node templates, keyed "&lt;name&gt;.prefab"; "scenes" holds scenes, keyed by name; any other folder's files are keyed
/// by their lower-case path), written under the file cache's names into "StreamingAssets" with the manifest
/// "RS.Manifest.data"; the language tables of "localization/*.csv" go to "Resources/Localization/&lt;Language&gt;" with the
/// resource-folder manifest "RS.ResourceFolder". "settings" is left out (it travels as a plain file). Every template,
/// scene and content database is read once here, so a broken asset fails the build with its file's name; so does a
/// style sheet whose entries two layouts list in different orders, and a widget or window whose layout binding
/// (<see cref="BindsLayoutAttribute"/>) names a layout, a node or a component the packed layouts lack.
/// </summary>
public static class AssetPacker
{
    public const string LocalizationFolder = "localization";
    public const string ScenesFolder = "scenes";
    public static readonly IReadOnlyList<string> TemplateFolders = ["physics", "templates", "ui"];
    /// <summary>
    /// Folders that become no bundle. Localization and the shared style sheets are still read, by
    /// PackLocalization and by the style check in Pack.
    /// </summary>
    public static readonly IReadOnlyList<string> SkippedFolders = ["settings", LocalizationFolder, global::Client.Scripts.View.Ui.StyleSheets.Folder];

    private static readonly JsonSerializerOptions ManifestJson = new() { WriteIndented = true };
    /// <summary>
    /// Lets Dependencies read hand-written JSON that has comments or a comma after the last item.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Packs <paramref name="assetsFolder"/> into <paramref name="outputFolder"/>, checking the client's layout bindings; returns what was written.</summary>
    public static PackResult Pack(string assetsFolder, string outputFolder) => Pack(assetsFolder, outputFolder, LayoutBindingCheck.ClientTypes());

    /// <summary>Packs <paramref name="assetsFolder"/> into <paramref name="outputFolder"/>, checking the layout bindings of <paramref name="boundTypes"/>.</summary>
    public static PackResult Pack(string assetsFolder, string outputFolder, IReadOnlyList<Type> boundTypes)
    {
        ArgumentNullException.ThrowIfNull(boundTypes);
        string assets = Path.GetFullPath(assetsFolder);
        if (!Directory.Exists(assets))
            throw new PackException($"The assets folder '{assets}' does not exist.");
        ComponentRegistry registry = global::Client.Scripts.View.ClientUi.CreateRegistry();
        // One check serves the whole pack, because it compares the sheets of layouts across
        // folders. The shared sheets must be in the registry before PackBundle parses the first
        // template.
        var styles = new StyleSheetCheck();
        // The layouts are read with this folder's shared sheets (the client is built with the same files).
        registry.Provide(styles.AddShared(Path.Combine(assets, global::Client.Scripts.View.Ui.StyleSheets.Folder), registry));
        var manifest = new ResourceSystemManifest();
        var bundles = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        // Layouts are named as the resource system reads asset keys: without case ("vorkPreview" is vorkpreview.json).
        var layouts = new Dictionary<string, (NodeTemplate, string)>(StringComparer.OrdinalIgnoreCase);
        // The file system promises no order for its folders, so they are sorted; this fixes the
        // order in which the manifest is filled and which error is reported first.
        var folders = new List<string>(Directory.GetDirectories(assets));
        folders.Sort(StringComparer.Ordinal);
        foreach (string folder in folders)
        {
            string name = Path.GetFileName(folder);
            if (SkippedFolders.Contains(name))
                continue;
            // Upper case is refused rather than converted: "Physics" differs from "physics" and
            // stops the pack. Skipped folders are passed over before this test.
            if (!ContentPath.IsSafeRelative(name) || name != name.ToLowerInvariant())
                throw new PackException($"The assets folder '{name}' must have a plain lower-case name: it names a bundle.");
            // Besides returning the bundle's bytes, PackBundle adds to the manifest, the style
            // check and the layouts, so the steps after the loop see the content of all bundles.
            bundles.Add(name, PackBundle(folder, name, registry, manifest, styles, layouts));
        }
        // Has to wait until the loop ends, since a bound type may name a layout from any template
        // folder. All faults found are joined into one error.
        IReadOnlyList<string> bindings = LayoutBindingCheck.Check(boundTypes, layouts);
        if (bindings.Count > 0)
            throw new PackException(string.Join(" ", bindings));
        if (Directory.Exists(Path.Combine(assets, "content")))
            CheckContent(Path.Combine(assets, "content"));

        string streaming = Path.Combine(Path.GetFullPath(outputFolder), ResourceProvider.StreamingAssetsFolderName);
        string resources = Path.Combine(Path.GetFullPath(outputFolder), ResourceProvider.ResourcesFolderName);
        // The old output is deleted only after bundles, bindings and content have passed, so an
        // error in any of those leaves the previous pack in place.
        Recreate(streaming);
        Recreate(resources);
        var provider = new FileCacheFileInfoProvider();
        var written = new List<string>();
        foreach ((string name, byte[] bytes) in bundles)
        {
            // PackBundle registered this entry without hash and size, which depend on the finished
            // bytes. Both must be set before the manifest is serialized below, or it would
            // describe the bundles without them.
            BundleInfo info = manifest.BundleInfos[name];
            info.HashCode = Zel.Common.Utils.MD5.Calculate(bytes);
            info.Size = bytes.Length;
            written.Add(Write(streaming, FileCache.FileName(provider.GetFileInfo(info), string.Empty), bytes));
        }
        manifest.Initialize();
        byte[] manifestBytes = JsonSerializer.SerializeToUtf8Bytes(manifest, ManifestJson);
        FileInfo manifestFile = provider.GetFileInfo(new ResourceSystemManifestContent(string.Empty, string.Empty, string.Empty));
        written.Add(Write(streaming, FileCache.FileName(manifestFile, string.Empty), manifestBytes));
        written.AddRange(PackLocalization(Path.Combine(assets, LocalizationFolder), resources));
        return new PackResult(written, manifest);
    }

    /// <summary>
    /// Turns one folder into bundle bytes and registers its assets or scenes in the manifest.
    /// Template and scene files are parsed only to prove that they load; the bundle stores the
    /// file's bytes as they were read.
    /// </summary>
    private static byte[] PackBundle(string folder, string bundle, ComponentRegistry registry, ResourceSystemManifest manifest, StyleSheetCheck styles,
        Dictionary<string, (NodeTemplate, string)> layouts)
    {
        // Ordered by key, so the writer receives the entries in the same order each time;
        // assetKeys follows the order of the sorted files instead.
        var entries = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        var assetKeys = new List<string>();
        bool templates = TemplateFolders.Contains(bundle);
        bool scenes = bundle == ScenesFolder;
        foreach (string file in Files(folder))
        {
            // Keys use forward slashes on every platform, so a pack made on Windows gets the same
            // keys as one made elsewhere.
            string relative = Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/');
            byte[] bytes = File.ReadAllBytes(file);
            string where = bundle + "/" + relative;
            if (templates || scenes)
            {
                // A subfolder is refused because the key is built from the file name alone, so the
                // folder part would be lost.
                if (!relative.EndsWith(".json", StringComparison.Ordinal) || relative.Contains('/', StringComparison.Ordinal))
                    throw new PackException($"'{where}': template and scene folders hold .json files only, with no subfolders.");
                string name = Path.GetFileNameWithoutExtension(relative);
                string text = Encoding.UTF8.GetString(bytes);
                // Runs before the template is parsed, so malformed JSON is reported from here; it
                // also passes the document to the style check.
                List<string> dependencies = Dependencies(text, where, styles);
                NodeTemplate template;
                try
                {
                    template = TemplateLoader.Parse(name, text, registry);
                }
                catch (TemplateException exception)
                {
                    throw new PackException($"'{where}': {exception.Message}", exception);
                }
                if (bundle == UiFolder)
                    CheckStyles(template, where);
                if (scenes)
                {
                    // The bundle entry and the asset key keep the scene's case, while the manifest
                    // looks it up in lower case: "Arena.json" is listed as "Arena" and found under
                    // "arena".
                    entries.Add(name + AssetBundle.SceneExtension, bytes);
                    assetKeys.Add(name);
                    manifest.SceneInfos!.Add(name.ToLowerInvariant(), new SceneInfo(name) { Dependencies = dependencies });
                }
                else
                {
                    string key = name.ToLowerInvariant() + TemplatesProvider.TemplateExtension;
                    // Comes before layouts.Add so that a repeated name gives an error naming the
                    // file. For example, physics/box.json and ui/box.json both make the key for
                    // "box", and the second one stops here.
                    AddAsset(manifest, entries, assetKeys, key, bytes, dependencies, where);
                    layouts.Add(name, (template, where));
                }
                continue;
            }
            // The key starts with the bundle's name, so images/Loading/Arena.png becomes
            // "images/loading/arena.png". These files declare no dependencies.
            AddAsset(manifest, entries, assetKeys, where.ToLowerInvariant(), bytes, [], where);
        }
        // An empty folder is an error, not an empty bundle.
        if (entries.Count == 0)
            throw new PackException($"The assets folder '{bundle}' holds no files.");
        manifest.BundleInfos.Add(bundle, new BundleInfo(bundle, assetKeys));
        return BundleWriter.Write(entries);
    }

    private const string UiFolder = "ui";

    // Every style sheet a layout names is one the code picks from, with the entries at the places the code picks them,
    // and every state style's entries are in the sheets it names.
    private static void CheckStyles(NodeTemplate template, string where)
    {
        // The check walks live nodes, so the template is instantiated without a parent; the
        // finally block destroys the nodes even when a fault is thrown.
        SceneNode root = template.Instantiate(null);
        try
        {
            IReadOnlyList<string> faults = global::Client.Scripts.View.Ui.StyleSheets.Check(root);
            if (faults.Count > 0)
                throw new PackException($"'{where}': {string.Join("; ", faults)}.");
        }
        finally
        {
            EngineScene.DestroyNode(root);
        }
    }

    private static void AddAsset(ResourceSystemManifest manifest, SortedDictionary<string, byte[]> entries, List<string> assetKeys, string key, byte[] bytes, List<string> dependencies, string where)
    {
        // AssetInfos covers the whole pack, so a key must be unique across bundles, not just
        // within its own. Testing first keeps the three collections in step, since nothing has
        // been added when this throws.
        if (manifest.AssetInfos.ContainsKey(key))
            throw new PackException($"'{where}': the asset key '{key}' is used twice.");
        entries.Add(key, bytes);
        assetKeys.Add(key);
        manifest.AssetInfos.Add(key, new AssetInfo(key) { Dependencies = dependencies });
    }

    /// <summary>
    /// Returns the "dependencies" array in lower case, the form asset keys have, or an empty list
    /// when the property is missing or the root is no object. The style check gets the root here
    /// because the document is disposed on return.
    /// </summary>
    private static List<string> Dependencies(string json, string where, StyleSheetCheck styles)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(json, ReadOptions);
            var list = new List<string>();
            if (document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("dependencies", out JsonElement dependencies))
            {
                // A null item gives the "not a string" error. A number makes GetString throw
                // InvalidOperationException, as does a "dependencies" value that is no array; the
                // catch below turns both into a PackException.
                foreach (JsonElement item in dependencies.EnumerateArray())
                    list.Add(item.GetString()?.ToLowerInvariant() ?? throw new PackException($"'{where}': a dependency is not a string."));
            }
            styles.Add(document.RootElement, where);
            return list;
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            throw new PackException($"'{where}' is not valid JSON: {exception.Message}", exception);
        }
    }

    /// <summary>
    /// Loads each database only to see that it can be read and drops the result. The vork database
    /// is loaded unconditionally, the others only when their file exists; invalid data is rethrown
    /// as a PackException.
    /// </summary>
    private static void CheckContent(string contentFolder)
    {
        try
        {
            _ = ContentLoader.LoadVorkDb(contentFolder);
            if (File.Exists(Path.Combine(contentFolder, ContentLoader.MapDbFile)))
                _ = ContentLoader.LoadMapDb(contentFolder);
            if (File.Exists(Path.Combine(contentFolder, ContentLoader.StoreDbFile)))
                _ = ContentLoader.LoadStoreDb(contentFolder);
            if (File.Exists(Path.Combine(contentFolder, ContentLoader.TutorialDbFile)))
                _ = ContentLoader.LoadTutorialDb(contentFolder);
            if (File.Exists(Path.Combine(contentFolder, ContentLoader.AchievementDbFile)))
                _ = ContentLoader.LoadAchievementDb(contentFolder);
        }
        catch (InvalidDataException exception)
        {
            throw new PackException(exception.Message, exception);
        }
    }

    /// <summary>
    /// Writes one JSON table per .csv file and then a manifest that maps each lower-case path to
    /// the real one, for example "localization/german" to "Localization/German". Files with other
    /// extensions are ignored.
    /// </summary>
    private static List<string> PackLocalization(string folder, string resources)
    {
        if (!Directory.Exists(folder))
            throw new PackException($"The localization folder '{folder}' does not exist; the English table is required.");
        var processor = new LocalizationProcessor();
        var written = new List<string>();
        var resourceManifest = new SortedDictionary<string, string>(StringComparer.Ordinal);
        bool english = false;
        foreach (string file in Files(folder))
        {
            if (!file.EndsWith(".csv", StringComparison.Ordinal))
                continue;
            string language = Path.GetFileNameWithoutExtension(file);
            if (!ContentPath.IsSafeRelative(language) || language.Contains('/', StringComparison.Ordinal))
                throw new PackException($"'{file}': a language table is named after its language.");
            var report = new StringBuilder();
            Dictionary<string, string> table = processor.ParseText(File.ReadAllText(file), report);
            // Anything the processor reports stops the pack, so a table is written only when its
            // report is empty.
            if (report.Length > 0)
                throw new PackException($"Localization table '{language}': {report.ToString().TrimEnd()}");
            var parsed = new ParsedLocalization();
            parsed.FillData(table);
            string path = Localization.LocalizationPathPrefix + "/" + language;
            written.Add(Write(resources, path, Encoding.UTF8.GetBytes(parsed.ToJson())));
            resourceManifest.Add(path.ToLowerInvariant(), path);
            // Stays true once the default table has been seen, whatever follows. The comparison is
            // case-sensitive, so the file name must match exactly.
            english |= language == Localization.DefaultLanguage;
        }
        if (!english)
            throw new PackException($"The localization folder '{folder}' has no '{Localization.DefaultLanguage}.csv'; English is required and the fallback.");
        written.Add(Write(resources, ResourceManifestProvider.ResourceFolderManifestPath, JsonSerializer.SerializeToUtf8Bytes(resourceManifest, ManifestJson)));
        return written;
    }

    /// <summary>
    /// Lists files at any depth, sorted by full path with ordinal comparison, because the order
    /// from the file system is not guaranteed and the machine's culture must not matter.
    /// </summary>
    private static List<string> Files(string folder)
    {
        var files = new List<string>(Directory.GetFiles(folder, "*", SearchOption.AllDirectories));
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    private static string Write(string folder, string relative, byte[] bytes)
    {
        string path = ContentPath.Combine(folder, relative, relative);
        // The relative name may contain folders, as the language tables' paths do, so the parent
        // is created first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Leaves an empty folder, so files of a bundle or language that no longer exists do not
    /// linger. Everything below it is deleted, so nothing else may be kept there.
    /// </summary>
    private static void Recreate(string folder)
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
    }
}

/// <summary>What a pack wrote.</summary>
public sealed record PackResult(IReadOnlyList<string> Files, ResourceSystemManifest Manifest);

/// <summary>A packing error: one line naming the asset.</summary>
public sealed class PackException(string message, Exception? inner = null) : Exception(message, inner);
