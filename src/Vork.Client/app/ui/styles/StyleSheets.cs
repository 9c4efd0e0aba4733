using Client.Utility;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The style sheets the code picks entries from, by sheet name: each lists the entry names in the order of the state
/// (or the names the code asks for). A layout's sheet must be one of them and hold its entries at those places.
/// </summary>
public static class StyleSheets
{
    /// <summary>The folder of the assets that holds the shared sheets, one file per sheet.</summary>
    public const string Folder = "styles";

    private static readonly Lazy<StyleSheetLibrary> SharedSheets = new(ReadShared);

    /// <summary>The style sheets the layouts share, as the client was built with them.</summary>
    public static StyleSheetLibrary Shared => SharedSheets.Value;

    private static StyleSheetLibrary ReadShared()
    {
        System.Reflection.Assembly assembly = typeof(StyleSheets).Assembly;
        const string prefix = Folder + "/";
        var sheets = new List<(string, string)>();
        foreach (string resource in assembly.GetManifestResourceNames().Where(r => r.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using Stream stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream);
            sheets.Add((Path.GetFileNameWithoutExtension(resource[prefix.Length..]), reader.ReadToEnd()));
        }
        return new StyleSheetLibrary(sheets);
    }

    public static IReadOnlyDictionary<string, string[]> Required { get; } = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        [nameof(SelectionColor)] = Enum.GetNames<SelectionColor>(),
        [nameof(RankSlotColor)] = Enum.GetNames<RankSlotColor>(),
        [nameof(LockedIconStyle)] = Enum.GetNames<LockedIconStyle>(),
        [nameof(NextSlotStyle)] = Enum.GetNames<NextSlotStyle>(),
        [nameof(XpProgressColor)] = Enum.GetNames<XpProgressColor>(),
        [nameof(PriceColor)] = Enum.GetNames<PriceColor>(),
        [nameof(UniversalButtonStyle)] = Enum.GetNames<UniversalButtonStyle>(),
        [nameof(ReconnectionStyle)] = Enum.GetNames<ReconnectionStyle>(),
        // The reconnection popup's header and subheader texts and its title look, by the same state.
        ["ReconnectionHeader"] = Enum.GetNames<ReconnectionStyle>(),
        ["ReconnectionText"] = Enum.GetNames<ReconnectionStyle>(),
        ["ReconnectionTitle"] = Enum.GetNames<ReconnectionStyle>(),
        [nameof(DropteamButton)] = Enum.GetNames<DropteamButton>(),
        [nameof(VorkChosenColor)] = Enum.GetNames<VorkChosenColor>(),
        [nameof(Vork.Meta.Model.PerkRarity)] = Enum.GetNames<Vork.Meta.Model.PerkRarity>(),
        [nameof(Vork.Meta.Model.PerkGemKind)] = Enum.GetNames<Vork.Meta.Model.PerkGemKind>(),
        [nameof(ChooseIconColor)] = Enum.GetNames<ChooseIconColor>(),
        [nameof(PerkChooseFrameColor)] = Enum.GetNames<PerkChooseFrameColor>(),
        [nameof(GemFrameColor)] = Enum.GetNames<GemFrameColor>(),
        [nameof(LockingColor)] = Enum.GetNames<LockingColor>(),
        [nameof(ProfileStatsText)] = Enum.GetNames<ProfileStatsText>(),
        [nameof(ProfilePowerColor)] = Enum.GetNames<ProfilePowerColor>(),
        [nameof(ProfileLevelState)] = Enum.GetNames<ProfileLevelState>(),
        [nameof(RankArrow)] = Enum.GetNames<RankArrow>(),
        [nameof(ProfileButton)] = Enum.GetNames<ProfileButton>(),
        [nameof(FuseCountColor)] = Enum.GetNames<FuseCountColor>(),
        [nameof(TooltipSubheader)] = Enum.GetNames<TooltipSubheader>(),
        [nameof(Client.Scripts.Settings.Db.DescriptionColor)] = Enum.GetNames<Client.Scripts.Settings.Db.DescriptionColor>(),
        [nameof(Hud.DeathMarkerColor)] = Enum.GetNames<Hud.DeathMarkerColor>(),
        [nameof(Hud.WeakSpotColor)] = Enum.GetNames<Hud.WeakSpotColor>(),
        // A perk slot's empty look: 1 while the next level's preview opens it.
        ["EmptySlotColor"] = ["Normal", "Preview"],
        // The gem pictures, picked by icon index.
        ["GemIcon"] = [.. GemRules.PictureNames],
        // Picked by a currency's name: its mark's colour, and its coin.
        ["Currency"] = ["soft", "hard"],
        ["CurrencyIcon"] = ["soft", "hard"],
        // An offer page's look by the offer's grade (the state style "OfferGrade" picks it), its countdown's by the time left.
        ["OfferGradeColor"] = Enum.GetNames<OfferGrade>(),
        [nameof(TimerStyle)] = Enum.GetNames<TimerStyle>(),
        // The settings' tutorial switch's header and line, and the game search's header, by their states.
        ["TutorialSwitchHeader"] = Enum.GetNames<TutorialSwitch>(),
        ["TutorialSwitchText"] = Enum.GetNames<TutorialSwitch>(),
        [nameof(GameSearchHeader)] = Enum.GetNames<GameSearchHeader>(),
        // An item's name in the colour of its kind.
        [nameof(RewardColor)] = Enum.GetNames<RewardColor>(),
        // Picked by the rank letter of a vork.
        ["RankColor"] = Enum.GetNames<VorkRank>(),
        // The grade-up popup's rank plate and text: the first entry for a vork got, the letter for a rank-up.
        ["GradeBGColor"] = Enum.GetNames<VorkRank>(),
        ["GradeTextColor"] = Enum.GetNames<VorkRank>(),
        // Chosen in the layouts only ("selected"): the texts' fonts and sizes, their colours, and pictures several nodes show.
        [TextLook] = [],
        ["TextColor"] = [],
        ["Picture"] = [],
    };

    /// <summary>The shared text sheet: each entry a font and a size ("Bold30" the bold font at 30).</summary>
    public const string TextLook = "TextLook";

    // Each state names an entry its style component's sheet holds.
    private static void CheckStates(StateStyleComponent states, string path, List<string> faults)
    {
        IReadOnlyList<BaseStyleComponent> components;
        try
        {
            components = states.StyleComponents;
        }
        catch (InvalidOperationException exception)
        {
            faults.Add($"{path}: {exception.Message}");
            return;
        }
        foreach (StateStyle state in states.States)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (state.Styles[i] < 0 || state.Styles[i] >= components[i].Names.Count)
                    faults.Add($"{path}: the state '{state.Name}' of '{states.Name}' names entry {state.Styles[i]} of the style sheet '{components[i].StyleName}', which has {components[i].Names.Count}");
            }
        }
    }

    /// <summary>Every fault of the style components and state styles at and below <paramref name="root"/>, each naming the node, the sheet and the entry.</summary>
    public static IReadOnlyList<string> Check(SceneNode root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var faults = new List<string>();
        Walk(root, root.Name, faults);
        return faults;
    }

    private static void Walk(SceneNode node, string path, List<string> faults)
    {
        foreach (NodeComponent component in node.Components)
        {
            if (component is StateStyleComponent states)
                CheckStates(states, path, faults);
            if (component is not BaseStyleComponent style)
                continue;
            if (!Required.TryGetValue(StyleSheetLibrary.StateOf(style.StyleName), out string[]? names))
            {
                faults.Add($"{path}: the style sheet '{style.StyleName}' is not one the code picks from");
                continue;
            }
            for (int i = 0; i < names.Length; i++)
            {
                string? found = i < style.Names.Count ? style.Names[i] : null;
                if (!string.Equals(found, names[i], StringComparison.Ordinal))
                    faults.Add($"{path}: the style sheet '{style.StyleName}' needs the entry '{names[i]}' at {i}" + (found is null ? string.Empty : $", not '{found}'"));
            }
        }
        foreach (SceneNode child in node.Children)
            Walk(child, path + "/" + child.Name, faults);
    }
}
