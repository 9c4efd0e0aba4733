using System.Globalization;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>What one side of the profile choice shows: the name, the balances and one line per small slot.</summary>
public sealed record ProfileSide(bool HasPlayer, string Name, string Soft, string Hard, IReadOnlyList<string?> Slots)
{
    public const int SlotCount = 4;

    /// <summary>
    /// The side of a snapshot: its name and balances, and its drop team's open slots in order (the vork and its level),
    /// the rest locked (none); a side without a player shows empty texts and every slot locked.
    /// </summary>
    public static ProfileSide Of(VorkPlayerSnapshot? player, IVorkDb? vorkDb = null)
    {
        if (player is null)
            return new ProfileSide(false, string.Empty, string.Empty, string.Empty, new string?[SlotCount]);
        var slots = new string?[SlotCount];
        DropTeam team = player.DropTeam;
        var open = team.FindAllOpenSlots().OrderBy(s => s.Number).ToList();
        for (int i = 0; i < SlotCount && i < open.Count; i++)
        {
            Vork.Meta.Model.Vork? vork = team.GetInstalledVork(open[i].Number);
            string name = vork is null ? "?" : vorkDb?.GetRender(vork.BalancePrefix, vork.Grade)?.DisplayName is { Length: > 0 } key ? KeyTexts.Localize(key) : vork.Name;
            slots[i] = vork is null ? name : name + " " + vork.Level.ToString("00", CultureInfo.InvariantCulture);
        }
        return new ProfileSide(true, player.Profile.Name, player.Wallet.Soft.ToString(CultureInfo.InvariantCulture),
            player.Wallet.Hard.ToString(CultureInfo.InvariantCulture), slots);
    }
}
