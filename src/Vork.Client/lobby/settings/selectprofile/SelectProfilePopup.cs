/*
 * Turns two candidate players into display data and shows them side by side. SetData and the
 * building of the layout may come in either order: each stores its half, the sides or their nodes,
 * and calls Apply, which fills the popup once both are there. Button clicks only set messages,
 * which the owner polls through LocalProfile, NativeFactorProfile and HelpDesk.
 */
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Engine.Frame;

namespace Client.Scripts.View.Ui;

/// <summary>The profile choice popup: both sides (name, balances, slot strip), and the help desk; it sends nothing itself.</summary>
public sealed class SelectProfilePopup : BaseWindow<SelectProfileWidget>, ISelectProfilePopup
{
    /// <summary>
    /// Null until the layout is built.
    /// </summary>
    private (ProfileInfoWidget Local, ProfileInfoWidget Native)? _sideNodes;

    public const string Template = "selectprofile";

    private readonly IVorkDb? _vorkDb;
    private readonly UIMessage _localProfile = new();
    private readonly UIMessage _nativeFactorProfile = new();
    private readonly UIMessage _helpDesk = new();
    /// <summary>
    /// Null until the first SetData; kept so that a layout built later can still be filled.
    /// </summary>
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
        // A missing candidate and a candidate without a player model end up the same: a side with
        // no player, which shows its create part.
        _sides = (ProfileSide.Of(local?.Player, _vorkDb), ProfileSide.Of(native?.Player, _vorkDb));
        Apply();
    }

    protected override void OnWidgetInstantiate()
    {
        Widget!.Bind();
        // These two nodes are optional in the layout, hence the null checks.
        Widget?.AndroidObjects?.SetActive(true);
        Widget?.IOSObjects?.SetActive(false);
        // Select and create set the same message; only one of the two parts is shown at a time,
        // depending on whether the side has a player.
        Widget!.LocalSelect.Clicked += _localProfile.Set;
        Widget!.LocalCreate.Clicked += _localProfile.Set;
        Widget!.NativeSelect.Clicked += _nativeFactorProfile.Set;
        Widget!.NativeCreate.Clicked += _nativeFactorProfile.Set;
        Widget!.HelpDesk.Clicked += _helpDesk.Set;
        _sideNodes = (new ProfileInfoWidget(Widget!.LocalProfile), new ProfileInfoWidget(Widget!.NativeFactorProfile));
        Apply();
    }

    private void Apply()
    {
        if (Widget is null || _sideNodes is not { } nodes || _sides is not { } sides)
            return;
        Fill(nodes.Local, sides.Local);
        Fill(nodes.Native, sides.Native);
    }

    private static void Fill(ProfileInfoWidget side, ProfileSide shown)
    {
        side.SelectPart.SetActive(shown.HasPlayer);
        side.CreatePart.SetActive(!shown.HasPlayer);
        side.PlayerName.Text = shown.Name;
        side.Soft.Text = shown.Soft;
        side.Hard.Text = shown.Hard;
        for (int i = 0; i < ProfileSide.SlotCount; i++)
        {
            // Null means locked. An open slot with no vork holds "?" instead, so it keeps that
            // text and gets the open colour.
            side.SlotTexts[i].Text = shown.Slots[i] ?? KeyTexts.Localize("profile.slot.locked");
            side.Slots[i].Color = UiColors.Of(shown.Slots[i] is null ? "#2a3146ff" : "#1f7a43ff");
        }
    }
}
