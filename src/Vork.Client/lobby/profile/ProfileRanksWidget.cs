/*
 * Spreads one current rank and one profile state over three slots, two arrows and the texts.
 * SetRankInfo does this in one pass: each slot's state comes from comparing its own rank with the
 * current one, then the next-rank label, the arrows and the header follow. SetVorkImages is
 * separate and touches only the portraits. The code relies on the VorkRank values rising by one
 * from C to A.
 */
using Client.Scripts.View.Localization;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>The rank strip: the three rank slots ("RankC", "RankB", "RankA") with the arrows between them and the texts above.</summary>
[BindsLayout(ProfileWindow.Template, "ProfilePanel/Ranks")]
public sealed class ProfileRanksWidget
{
    [Node("RanksHeader")]
    private UiText _header = null!;

    [Node("RanksSubheader")]
    private UiText _subheader = null!;

    [Node("NextRank")]
    private UiText _rank = null!;

    [Node("Arrow1")]
    private SceneNode _arrow1 = null!;

    [Node("Arrow2")]
    private SceneNode _arrow2 = null!;

    [Node("RankC")]
    private SceneNode _rankC = null!;

    [Node("RankB")]
    private SceneNode _rankB = null!;

    [Node("RankA")]
    private SceneNode _rankA = null!;

    public ProfileRanksWidget(SceneNode root, TweenEngine tweens)
    {
        ArgumentNullException.ThrowIfNull(root);
        LayoutBinding.Bind(this, root);
        // Runs after Bind, which supplies the three nodes. SetVorkImages matches its images to
        // this order, C first.
        RankedVorks = [new ProfileRankWidget(_rankC, tweens, VorkRank.C), new ProfileRankWidget(_rankB, tweens, VorkRank.B), new ProfileRankWidget(_rankA, tweens, VorkRank.A)];
    }

    private (int, ProfileVorkState, object)? _shown;

    public IReadOnlyList<ProfileRankWidget> RankedVorks { get; }

    public string Header => _header.Text;

    public string Subheader => _subheader.Text;

    /// <summary>The next rank's label; empty while hidden.</summary>
    public string NextRank => _rank.Node.ActiveSelf ? _rank.Text : string.Empty;

    /// <summary>
    /// A node without a style component, or with a negative Current, reads as 0.
    /// </summary>
    public (RankArrow First, RankArrow Second) Arrows =>
        ((RankArrow)Math.Max(0, _arrow1.GetComponent<BaseStyleComponent>()?.Current ?? 0), (RankArrow)Math.Max(0, _arrow2.GetComponent<BaseStyleComponent>()?.Current ?? 0));

    public void SetVorkImages(IReadOnlyList<string?> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        // The shorter list sets the end: two images leave the RankA portrait as it was, and a
        // fourth is ignored.
        for (int i = 0; i < images.Count && i < RankedVorks.Count; i++)
            RankedVorks[i].SetVorkImage(images[i]);
    }

    public void SetRankInfo(int currentRank, ProfileVorkState state)
    {
        // A refresh that changes nothing writes nothing.
        // The texts' language is part of what shows: after a switch the texts are written again.
        if (_shown == (currentRank, state, Client.Scripts.Localization.LocalizationWrapper.Texts))
            return;
        _shown = (currentRank, state, Client.Scripts.Localization.LocalizationWrapper.Texts);
        foreach (ProfileRankWidget slot in RankedVorks)
        {
            int rank = (int)slot.Rank;
            // At rank B, C is Passed, B is Claimed and A is Locked, or Confirmation while that
            // state is on. Only the rank directly above can be confirmed; at C, A stays Locked.
            slot.SetState(rank < currentRank ? ProfileVorkSlotState.Passed
                : rank == currentRank ? ProfileVorkSlotState.Claimed
                : state == ProfileVorkState.Confirmation && rank == currentRank + 1 ? ProfileVorkSlotState.Confirmation
                : ProfileVorkSlotState.Locked);
        }
        // The two excluded states hide the label and write their own subheader in the switch
        // below, so the shared subheader is for the rest.
        bool next = state is not (ProfileVorkState.VorkNotBought or ProfileVorkState.MaxRank);
        _rank.Node.SetActive(next);
        if (next)
        {
            _subheader.Text = KeyTexts.Localize("profile.rank_up");
            // A rank past A has no letter, so its number is written instead and the label's style
            // stays as it was.
            string letter = currentRank + 1 <= (int)VorkRank.A ? ((VorkRank)(currentRank + 1)).ToString() : ProfileNodes.Number(currentRank + 1);
            _rank.Localize("dropteam.vorkrank.1", letter);
            if (currentRank < (int)VorkRank.A)
                _rank.Node.GetComponent<BaseStyleComponent>()?.ApplyStyle(letter);
        }
        bool lit = state is ProfileVorkState.NewRankAvailable or ProfileVorkState.Confirmation;
        // Only the arrow leading out of the current rank lights, the first at C and the second at
        // B; at A both are off.
        ProfileNodes.Style(_arrow1, lit && currentRank == (int)VorkRank.C ? RankArrow.On : RankArrow.Off);
        ProfileNodes.Style(_arrow2, lit && currentRank == (int)VorkRank.B ? RankArrow.On : RankArrow.Off);
        switch (state)
        {
            case ProfileVorkState.Default:
                // Rank 2 puts 20 into the text.
                _header.Localize("profile.levelrequired", currentRank * 10);
                break;
            case ProfileVorkState.VorkNotBought:
                _header.Localize("profile.rank_up.impossible.header");
                _subheader.Text = KeyTexts.Localize("profile.rank_up.impossible.text");
                break;
            case ProfileVorkState.NewRankAvailable:
                _header.Localize("profile.rank_up.possible");
                break;
            case ProfileVorkState.Confirmation:
                _header.Localize("profile.rank_up.confirm");
                break;
            case ProfileVorkState.MaxRank:
                _header.Localize("profile.vorkmaxed.subheader");
                _subheader.Text = KeyTexts.Localize("profile.rank_max");
                break;
        }
    }

    public void Dispose()
    {
        // A slot under confirmation holds an endless border light, which would keep running
        // without this.
        foreach (ProfileRankWidget slot in RankedVorks)
            slot.Dispose();
    }
}
