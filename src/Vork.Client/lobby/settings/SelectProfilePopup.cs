// The profile choice of an ambiguous sign-in over its own layout: both candidates side by side.
using System.Globalization;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Engine.Frame;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>The profile choice: the local and the native-sign-in candidate, each picked by its select or create button.</summary>
public interface ISelectProfilePopup : IExtendedWindow
{
    bool LocalProfile { get; }

    bool NativeFactorProfile { get; }

    bool HelpDesk { get; }

    /// <summary>The two candidate players of an ambiguous sign-in; either may be none.</summary>
    void SetData(ProfileCandidate? local, ProfileCandidate? native);
}

/// <summary>A candidate player of an ambiguous sign-in: its id and its read model (none without a catalog).</summary>
public sealed record ProfileCandidate(string PlayerId, VorkPlayerSnapshot? Player);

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

/// <summary>The profile choice popup: both sides (name, balances, slot strip), and the help desk; it sends nothing itself.</summary>
public sealed class SelectProfilePopup : BaseWindow<WindowWidget>, ISelectProfilePopup
{
    public const string Template = "selectprofile";

    private readonly IVorkDb? _vorkDb;
    private readonly UIMessage _localProfile = new();
    private readonly UIMessage _nativeFactorProfile = new();
    private readonly UIMessage _helpDesk = new();
    private (ProfileSide Local, ProfileSide Native)? _sides;

    public SelectProfilePopup(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : base(templates, uiRoot, Template, log)
    {
        _vorkDb = vorkDb;
    }

    public IVorkDb? VorkDb => _vorkDb;

    public bool LocalProfile => _localProfile.TryGet();

    public bool NativeFactorProfile => _nativeFactorProfile.TryGet();

    public bool HelpDesk => _helpDesk.TryGet();

    public ProfileSide? Local => _sides?.Local;

    public ProfileSide? Native => _sides?.Native;

    public void SetData(ProfileCandidate? local, ProfileCandidate? native)
    {
        _sides = (ProfileSide.Of(local?.Player, _vorkDb), ProfileSide.Of(native?.Player, _vorkDb));
        Apply();
    }

    protected override void OnWidgetInstantiate()
    {
        WindowWidget widget = Widget!;
        widget.FindNode("AndroidObjects")?.SetActive(true);
        widget.FindNode("IOSObjects")?.SetActive(false);
        widget.Button("LocalSelect").Clicked += _localProfile.Set;
        widget.Button("LocalCreate").Clicked += _localProfile.Set;
        widget.Button("NativeSelect").Clicked += _nativeFactorProfile.Set;
        widget.Button("NativeCreate").Clicked += _nativeFactorProfile.Set;
        widget.Button("HelpDesk").Clicked += _helpDesk.Set;
        Apply();
    }

    private void Apply()
    {
        if (Widget is not { } widget || _sides is not { } sides)
            return;
        Fill(widget, "Local", sides.Local);
        Fill(widget, "Native", sides.Native);
    }

    private static void Fill(WindowWidget widget, string side, ProfileSide shown)
    {
        widget.FindNode(side + "SelectPart")!.SetActive(shown.HasPlayer);
        widget.FindNode(side + "CreatePart")!.SetActive(!shown.HasPlayer);
        widget.Text(side + "PlayerName").Text = shown.Name;
        widget.Text(side + "Soft").Text = shown.Soft;
        widget.Text(side + "Hard").Text = shown.Hard;
        for (int i = 0; i < ProfileSide.SlotCount; i++)
        {
            string slot = side + "Slot" + (i + 1);
            widget.Text(slot + "Text").Text = shown.Slots[i] ?? KeyTexts.Localize("profile.slot.locked");
            widget.Part<Engine.Raylib.Ui.UiImage>(slot).Color = UiColors.Of(shown.Slots[i] is null ? "#2a3146ff" : "#1f7a43ff");
        }
    }
}
