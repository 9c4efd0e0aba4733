using Client.Utility;
using Engine.Raylib.Ui;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>The gem screens' rules, over the catalog's gem settings (largest size, gems per fuse).</summary>
public static class GemRules
{
    /// <summary>The language key of a gem kind's name.</summary>
    public static string NameKey(PerkGemKind kind) => kind switch { PerkGemKind.Red => "gem.red", PerkGemKind.Green => "gem.green", _ => "gem.blue" };

    /// <summary>The gem sprite sheet's entry: sizes ascending within each kind, kinds in the order Red, Green, Blue.</summary>
    public static int IconIndex(PerkGemKind kind, int size, int maxGemSize) => size + ((int)kind * maxGemSize) - 1;

    /// <summary>
    /// The gem slot of a perk: while an upgrade or unlock is being confirmed that opens the slot, its preview; else
    /// locked with the perk, locked below the gem level, holding a gem, or empty.
    /// </summary>
    public static GemSlotState SlotState(PerkData perk, bool confirmation)
    {
        ArgumentNullException.ThrowIfNull(perk);
        if (confirmation && ((perk.IsUnlocked && perk.UnlockGemLevel == perk.Level + 1) || (!perk.IsUnlocked && perk.UnlockGemLevel == perk.Level)))
            return GemSlotState.Preview;
        if (!perk.IsUnlocked)
            return GemSlotState.PerkLocked;
        if (!perk.IsCanInstallGem)
            return GemSlotState.LockedByPerkLevel;
        return perk.GemSlotIsEmpty ? GemSlotState.Empty : GemSlotState.Active;
    }

    /// <summary>How many fuses <paramref name="count"/> gems make; none for the largest size, which does not fuse.</summary>
    public static int FuseCount(int count, int size, int requiredToMerge, int maxGemSize) =>
        size >= maxGemSize || requiredToMerge <= 0 ? 0 : Math.Max(0, count) / requiredToMerge;

    /// <summary>Whether the gem panel offers a fuse for gems of <paramref name="size"/>: every size but the largest.</summary>
    public static bool CanFuseSize(int size, int maxGemSize) => size < maxGemSize;

    /// <summary>The fuse popup's count text, such as "2 / 3".</summary>
    public static string CountText(int count, int required) =>
        count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + required.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The largest gem size the shipped gem pictures cover.</summary>
    public const int PictureSizes = 5;

    // The pictures' keys in sheet order (kinds Red, Green, Blue; sizes ascending), made once.
    private static readonly string[] Pictures = MakePictures();

    /// <summary>
    /// The asset key of the picture of a gem: "images/gems/&lt;kind&gt;_&lt;size&gt;.png", taken from the sheet by
    /// <see cref="IconIndex"/>; none for a kind or size without a picture.
    /// </summary>
    public static string? PictureKey(PerkGemKind kind, int size)
    {
        if (size < 1 || size > PictureSizes || kind < PerkGemKind.Red || kind > PerkGemKind.Blue)
            return null;
        return Pictures[IconIndex(kind, size, PictureSizes)];
    }

    /// <summary>The entries of the gem pictures' sprite sheet "GemIcon", in <see cref="IconIndex"/> order: "&lt;kind&gt;_&lt;size&gt;".</summary>
    public static IReadOnlyList<string> PictureNames { get; } = [.. Pictures.Select(p => Path.GetFileNameWithoutExtension(p))];

    /// <summary>
    /// Shows the picture of a gem on <paramref name="image"/> through its "GemIcon" sprite style (entry
    /// <see cref="IconIndex"/> at the pictures' sizes); a kind or size without a picture shows none.
    /// </summary>
    public static void ShowPicture(UiImage image, PerkGemKind kind, int size)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (PictureKey(kind, size) is null)
            image.Image = null;
        else if (image.Node.GetComponent<SpriteStyleComponent>() is { } style)
            style.ApplyStyle(IconIndex(kind, size, PictureSizes));
        else
            image.Image = PictureKey(kind, size);
    }

    private static string[] MakePictures()
    {
        var keys = new string[3 * PictureSizes];
        foreach (PerkGemKind kind in new[] { PerkGemKind.Red, PerkGemKind.Green, PerkGemKind.Blue })
        {
            for (int size = 1; size <= PictureSizes; size++)
                keys[IconIndex(kind, size, PictureSizes)] = "images/gems/" + kind.ToString().ToLowerInvariant() + "_" + size.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";
        }
        return keys;
    }

    /// <summary>The place of a gem in the perks window's dropdown: by kind, larger sizes first.</summary>
    public static int DropdownOrder(PerkGemKind kind, int size, int maxGemSize) => (int)kind + (3 * (maxGemSize - size));
}
