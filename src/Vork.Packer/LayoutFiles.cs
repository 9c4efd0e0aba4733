// The packer's "format" verb: rewrites the window layouts in their compact form.
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Scene;

namespace Vork.Packer;

/// <summary>
/// Rewrites every layout of an assets folder's "ui" folder in the compact form of <see cref="LayoutFormat"/>. Every
/// file is read and formatted before any is written, so a broken one fails the verb with its name and leaves all the
/// files as they were; a formatted file whose values differ from its original (which the format never makes) is
/// refused the same way. Files already compact are left untouched.
/// </summary>
public static class LayoutFiles
{
    public const string Folder = "ui";

    private static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = true };

    /// <summary>Writes each layout of <paramref name="assetsFolder"/>/ui that is not compact yet; returns their keys ("ui/name.json").</summary>
    public static IReadOnlyList<string> Format(string assetsFolder)
    {
        string folder = Path.Combine(Path.GetFullPath(assetsFolder), Folder);
        if (!Directory.Exists(folder))
            throw new PackException($"The layouts folder '{folder}' does not exist.");
        var files = new List<string>(Directory.GetFiles(folder, "*.json"));
        files.Sort(StringComparer.Ordinal);
        var changed = new List<(string Key, string Path, string Text)>();
        foreach (string path in files)
        {
            string key = Folder + "/" + Path.GetFileName(path);
            string text = File.ReadAllText(path);
            string compact;
            try
            {
                compact = LayoutFormat.Compact(text);
                if (!JsonNode.DeepEquals(JsonNode.Parse(text, documentOptions: ReadOptions), JsonNode.Parse(compact, documentOptions: ReadOptions)))
                    throw new PackException($"'{key}': its compact form reads differently; no layout was written.");
            }
            catch (JsonException exception)
            {
                throw new PackException($"'{key}' cannot be formatted: {exception.Message} No layout was written.", exception);
            }
            if (!string.Equals(text, compact, StringComparison.Ordinal))
                changed.Add((key, path, compact));
        }
        foreach ((_, string path, string text) in changed)
            File.WriteAllText(path, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        return changed.Select(c => c.Key).ToList();
    }
}
