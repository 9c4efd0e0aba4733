// The assets the program draws from code rather than authors by hand, and the packer verb that writes them into the assets folder.
using System.Text;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Engine.Raylib.Render;
using Engine.Scene;
using Physics.Scripts;
using Raylib_cs;
using Vork.Meta.Model;
using Vork.Packer.Pictures;

namespace Vork.Packer;

/// <summary>One drawn asset: its key under the assets folder and the bytes its code makes.</summary>
public sealed record DrawnAsset(string Key, Func<byte[]> Draw);

/// <summary>
/// The assets made by code: the HUD's icons and minimaps, the controls' and the vork choice's pictures, the vorks'
/// portraits, the gems, the gem chest, the currencies' coins, the grade-up popup's vignette, the how-to-play slides' icons, the arena's loading picture (the pictures and the minimaps drawn from the arena's
/// physics map) and the plain windows' layouts (from their table). <see cref="Write"/> writes them into an assets folder
/// (the packer's "draw" verb); the tests compare the shipped files with what the code makes, byte for byte.
/// </summary>
public static class DrawnAssets
{
    /// <summary>What to run, from the checkout's root, after a change of a drawing, the arena or the plain windows' table.</summary>
    public const string Command = "dotnet run --project src/Vork.Packer -- draw --assets assets";

    public const string ArenaPhysics = "physics/arena_physics.json";
    public const string LoadingPicture = "images/loading/arena.png";

    /// <summary>Every drawn asset, the ones drawn from the arena read from <paramref name="assetsFolder"/>.</summary>
    public static IReadOnlyList<DrawnAsset> All(string assetsFolder)
    {
        // Read first, so that a missing or broken arena fails before anything is written.
        NodeTemplate arena = Arena(assetsFolder);
        var assets = new List<DrawnAsset>();
        assets.AddRange(HudPictures.Keys.Select(key => Picture(key, () => HudPictures.Draw(key, arena))));
        assets.AddRange(ControlsPictures.Keys.Select(key => Picture(key, () => ControlsPictures.Draw(key))));
        assets.AddRange(VorkPortraits.Keys.Select(key => Picture(key, () => VorkPortraits.Draw(key))));
        foreach (PerkGemKind kind in Enum.GetValues<PerkGemKind>())
        {
            for (int size = 1; size <= GemRules.PictureSizes; size++)
            {
                int gemSize = size;
                assets.Add(Picture(GemRules.PictureKey(kind, size)!, () => GemPictures.Draw(kind, gemSize)));
            }
        }
        assets.Add(Picture(ChestPictures.Key, ChestPictures.Draw));
        assets.AddRange(CurrencyPictures.Keys.Select(key => Picture(key, () => CurrencyPictures.Draw(key))));
        assets.Add(Picture(VignettePicture.Key, VignettePicture.Draw));
        assets.AddRange(HowToPlayPictures.Keys.Select(key => Picture(key, () => HowToPlayPictures.Draw(key))));
        assets.Add(Picture(LoadingPicture, () => ArenaPicture.Draw(arena)));
        // A hand-authored plain layout keeps the nodes its row names but is not generated.
        foreach (PlainLayout layout in PlainLayouts.All.Where(l => l.Generated))
            assets.Add(new DrawnAsset("ui/" + layout.FileName, () => Encoding.UTF8.GetBytes(PlainLayouts.Json(layout))));
        return assets;
    }

    /// <summary>Writes every drawn asset into <paramref name="assetsFolder"/> whose file is missing or differs; returns their keys.</summary>
    public static IReadOnlyList<string> Write(string assetsFolder)
    {
        string assets = Path.GetFullPath(assetsFolder);
        if (!Directory.Exists(assets))
            throw new PackException($"The assets folder '{assets}' does not exist.");
        // The image calls log each export at Info; a run names what it wrote itself.
        ImageDrawing.WarningsOnly();
        var written = new List<string>();
        foreach (DrawnAsset asset in All(assets))
        {
            byte[] bytes = asset.Draw();
            string path = Path.Combine(assets, asset.Key);
            if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
                continue;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            written.Add(asset.Key);
        }
        return written;
    }

    /// <summary>The PNG file's bytes of <paramref name="image"/>, which it unloads.</summary>
    public static byte[] Png(Image image)
    {
        string file = Path.Combine(Path.GetTempPath(), "vork-picture-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            if (!ImageDrawing.ExportPng(image, file))
                throw new PackException($"A drawn picture could not be written to '{file}'.");
            return File.ReadAllBytes(file);
        }
        finally
        {
            ImageDrawing.Unload(image);
            File.Delete(file);
        }
    }

    /// <summary>The arena's physics map under <paramref name="assetsFolder"/>.</summary>
    public static NodeTemplate Arena(string assetsFolder)
    {
        string path = Path.Combine(assetsFolder, ArenaPhysics);
        if (!File.Exists(path))
            throw new PackException($"The arena's physics map '{path}' does not exist.");
        return TemplateLoader.Parse("arena", File.ReadAllText(path), VorkComponents.CreateRegistry());
    }

    private static DrawnAsset Picture(string key, Func<Image> draw) => new(key, () => Png(draw()));
}
