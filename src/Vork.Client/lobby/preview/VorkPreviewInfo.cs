using Client.Scripts.Settings.Db;
using Engine.Raylib.Ui;

namespace Client.Scripts.View.Ui;

/// <summary>
/// What the preview says of the vork shown: its name, rank and role in the rank's colours over the rank's plate, its
/// role and ability icons, and its lock, level-up and max-grade marks (the locked look when none is shown).
/// </summary>
public static class VorkPreviewInfo
{
    /// <summary>The name, rank and role of the vork of <paramref name="render"/> at <paramref name="rank"/>, and its icons.</summary>
    public static void ApplyVork(VorkPreviewWidget w, VorkRenderSettings render, int rank)
    {
        ArgumentNullException.ThrowIfNull(w);
        ArgumentNullException.ThrowIfNull(render);
        string letter = ((VorkRank)rank).ToString();
        w.PreviewName.Text = Text(render.DisplayName);
        w.RankLabel.Text = Text("dropteam.vorkrank.1", letter);
        RoleDescriptionSettings? role = render.Role;
        string roleKey = role is null ? string.Empty : role.Subheader.Length > 0 ? role.Subheader : role.Header;
        w.VorkRole.Text = roleKey.Length == 0 ? string.Empty : Text(roleKey);
        // The rank's look: the name and role in its colours over its plate.
        w.VorkInfo.ApplyStyle((VorkRank)rank - VorkRank.C);
        // A role without its own icon shows the vork's portrait, as the role tooltip does.
        string? roleIcon = role is { Icon.Length: > 0 } ? role.Icon : render.VorkIcon;
        SetIcon(w.RoleIcon, roleIcon);
        SetIcon(w.RoleButtonIcon, roleIcon);
        SetIcon(w.Ability1Icon, render.Abilities.Length > 0 ? render.Abilities[0].Icon : null);
        SetIcon(w.Ability2Icon, render.Abilities.Length > 1 ? render.Abilities[1].Icon : null);
    }

    /// <summary>
    /// The marks of the vork shown, or the locked look when <paramref name="shown"/> is none: the block of the vork's
    /// name, power, abilities and buttons (<paramref name="info"/>) shows or hides with its animation.
    /// </summary>
    public static void ApplyMarks(VorkPreviewWidget w, VorkInfoStateWidget info, SelectedVorkData? shown, bool isLocked)
    {
        ArgumentNullException.ThrowIfNull(w);
        ArgumentNullException.ThrowIfNull(info);
        bool any = shown is not null;
        info.SetActive(any);
        w.IconLock.Node.SetActive(!any || isLocked);
        w.Notify.SetActive(shown is { LevelUpNotify: true, MaxRank: false });
        w.MaxGradeIcon.SetActive(shown is { MaxRank: true });
    }

    private static void SetIcon(UiImage picture, string? image)
    {
        picture.Image = string.IsNullOrEmpty(image) ? null : image;
        picture.Node.SetActive(picture.Image is not null);
    }

    private static string Text(string key, params object?[] parameters) => Localization.KeyTexts.Localize(key, parameters);
}
