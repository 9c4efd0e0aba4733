// The developer cheat screen: a sliding panel of cheats in a Debug build, a twin that shows and raises nothing elsewhere,
// and the battle updater that turns its presses into admin requests to the match's server.
using System.Numerics;
using Client.Scripts.Settings.Db;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Client.Scripts.Settings.Perks;
using Vork.Server.GameManagement;
using Zel.Zentrel.Implementations;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The cheat screen of a Debug build: a panel that slides in from the right edge (0.5 s; a press during a slide is
/// ignored), one button per cheat, the kill and end-game choices, up to four perk buttons per perk of the database
/// (main white, red, green, blue gem), the two spawn buttons stepping a 16-bit index that wraps, and the automated-play
/// tool's panel. Presses only raise events; the battle's cheat updater acts on them.
/// </summary>
public sealed class CheatWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? db, IFrameLog? log = null) : CheatWindowBase(templates, uiRoot, log)
{
    /// <summary>The layout of one perk button.</summary>
    public const string PerkButtonTemplate = "cheatperkbutton";

    public const uint MaxTokens = 10000;
    public const float SlideSeconds = 0.5f;

    private static readonly Vector4[] GemColors = [new(1, 1, 1, 1), new(1, 0, 0, 1), new(0, 1, 0, 1), new(0, 0, 1, 1)];

    private readonly IWindowTemplates _templates = templates;
    private readonly List<PerkButton> _perkButtons = [];
    private ushort _spawnIndex;
    private TweenHandle _sequence;
    /// <summary>The spawn index last sent.</summary>
    public ushort SpawnIndex => _spawnIndex;

    public IReadOnlyList<PerkButton> PerkButtons => _perkButtons;

    /// <summary>The automated-play tool's panel, once the layout is built.</summary>
    public ZentrelCommandWidget? ZentrelCommandWidget { get; private set; }

    /// <summary>The panel is open (or opening).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>A slide runs.</summary>
    public bool IsAnimating => _sequence.IsActive;

    /// <summary>The perk buttons of one perk: main, red, green and blue gem in that order, each only when the perk has it.</summary>
    public static IReadOnlyList<(int Gem, string Label, Vector4 Color)> ButtonsOf(VorkPerk perk)
    {
        ArgumentNullException.ThrowIfNull(perk);
        var buttons = new List<(int, string, Vector4)>(4);
        object?[] settings = [perk.Main, perk.RedGem, perk.GreenGem, perk.BlueGem];
        for (int gem = 0; gem < settings.Length; gem++)
        {
            if (settings[gem] is not null)
                buttons.Add((gem, perk.MetaPerkType.Replace('_', ' '), GemColors[gem]));
        }
        return buttons;
    }

    /// <summary>Opens the panel with its slide; ignored while a slide runs.</summary>
    public void OpenPanel()
    {
        if (IsAnimating || Widget is not { } screen)
            return;
        IsOpen = true;
        screen.ShowButton.Node.SetActive(false);
        Slide(0f, () =>
        {
            screen.HideButton.Node.SetActive(true);
            screen.Container?.SetActive(true);
        });
    }

    /// <summary>Closes the panel with its slide and its open choices; ignored while a slide runs.</summary>
    public void ClosePanel()
    {
        if (IsAnimating || Widget is not { } screen)
            return;
        IsOpen = false;
        screen.Container?.SetActive(false);
        screen.HideButton.Node.SetActive(false);
        Slide(screen.Panel?.SizeDelta.X ?? 0f, () =>
        {
            screen.ShowButton.Node.SetActive(true);
            foreach (SceneNode? widget in new[] { screen.KillCommandWidget, screen.EndGameCommandWidget, screen.Perks, screen.ZentrelCommandWidget })
                widget?.SetActive(false);
        });
    }

    public override void Dispose()
    {
        _sequence.Kill(complete: true);
        base.Dispose();
    }

    protected override void OnWidgetInstantiate()
    {
        CheatScreen screen = Widget!;
        screen.Bind();
        if (screen.Panel is { } panel)
            panel.AnchoredPosition = new Vector2(panel.SizeDelta.X, panel.AnchoredPosition.Y);
        screen.HideButton.Node.SetActive(false);
        screen.ShowButton.Node.SetActive(true);
        foreach (SceneNode? hidden in new[] { screen.Container, screen.KillCommandWidget, screen.EndGameCommandWidget, screen.Perks, screen.ZentrelCommandWidget })
            hidden?.SetActive(false);

        screen.ShowButton.Clicked += OpenPanel;
        screen.HideButton.Clicked += ClosePanel;
        screen.SwitchOnBots.Clicked += () => ExecuteSetBotActiveCommand.Set(true);
        screen.SwitchOffBots.Clicked += () => ExecuteSetBotActiveCommand.Set(false);
        screen.EndGameCommandButton.Clicked += () => screen.EndGameCommandWidget!.SetActive(true);
        Choice("EndDraw", screen.EndGameCommandWidget, () => ExecuteEndGameCommand.Set(CheatEndGameCommandType.Draw));
        Choice("EndWin", screen.EndGameCommandWidget, () => ExecuteEndGameCommand.Set(CheatEndGameCommandType.Win));
        Choice("EndLoss", screen.EndGameCommandWidget, () => ExecuteEndGameCommand.Set(CheatEndGameCommandType.Loss));
        screen.KillCommandButton.Clicked += () => screen.KillCommandWidget!.SetActive(true);
        (string Button, CheatKillCommandType Kind)[] kills =
        [
            ("KillSelf", CheatKillCommandType.Self), ("KillAlly", CheatKillCommandType.SingleAlly), ("KillEnemy", CheatKillCommandType.SingleEnemy),
            ("KillAllies", CheatKillCommandType.Allies), ("KillEnemies", CheatKillCommandType.Enemies), ("KillTotal", CheatKillCommandType.Total),
        ];
        foreach ((string button, CheatKillCommandType kind) in kills)
            Choice(button, screen.KillCommandWidget, () => ExecuteKillCheatCommand.Set(kind));
        screen.MaxTokensCommandButton.Clicked += () => ExecuteSetTokensCheatCommand.Set(MaxTokens);
        screen.ZeroTokensCommandButton.Clicked += () => ExecuteSetTokensCheatCommand.Set(0);
        screen.HasteCommandButton.Clicked += () => ExecuteHasteCheatCommand.Set();
        screen.NextSpawnTpButton.Clicked += () => ExecuteTeleportToSpawnPointCheatCommand.Set(unchecked(++_spawnIndex));
        screen.PrevSpawnTpButton.Clicked += () => ExecuteTeleportToSpawnPointCheatCommand.Set(unchecked(--_spawnIndex));
        screen.NonFatalCrashCommandButton.Clicked += () => ExecuteNonFatalCrashCommand.Set();
        screen.NativeCrashCommandButton.Clicked += () => ExecuteNativeCrashCommand.Set();
        screen.TogglePerksButton.Clicked += () => screen.Perks!.SetActive(true);
        foreach (VorkPerk perk in db?.GetAllPerks() ?? [])
            AddPerk(perk);
        screen.FinishTutorial.Clicked += () => ExecuteFinishTutorialCommand.Set();
        if (screen.ZentrelCommandWidget is { } zentrel)
            ZentrelCommandWidget = Zel.Zentrel.Implementations.ZentrelCommandWidget.Of(zentrel);
    }

    /// <summary>Adds the buttons of one perk under the perk list; the buttons made.</summary>
    public IReadOnlyList<PerkButton> AddPerk(VorkPerk perk)
    {
        var made = new List<PerkButton>(4);
        SceneNode? list = Widget?.PerkList;
        if (list is null)
            return made;
        foreach ((int gem, string label, Vector4 color) in ButtonsOf(perk))
        {
            SceneNode copy = _templates.GetTemplateSync(PerkButtonTemplate, ScreenParent).Instantiate(null);
            copy.Name = "Perk_" + perk.MetaPerkType + "_" + gem;
            copy.SetParent(list, worldPositionStays: false);
            var parts = new PerkButtonParts(copy);
            UiText? text = parts.Label;
            if (text is not null)
            {
                text.Text = label;
                text.Color = color;
            }
            var button = new PerkButton(parts.Button, text, gem, perk.MetaPerkType);
            button.Button.Clicked += () => ExecuteAddPerkCommand.Set(button.MetaPerkType, button.Gem);
            copy.SetActive(true);
            made.Add(button);
            _perkButtons.Add(button);
        }
        return made;
    }

    private void Choice(string button, SceneNode? widget, Action raise) => Widget!.Button(button).Clicked += () =>
    {
        widget!.SetActive(false);
        raise();
    };

    private void Slide(float x, Action done)
    {
        RectTransform? panel = Widget?.Panel;
        if (panel is null)
        {
            if (panel is not null)
                panel.AnchoredPosition = new Vector2(x, panel.AnchoredPosition.Y);
            done();
            return;
        }
        TweenEngine tweens = Tweens;
        Sequence sequence = tweens.Sequence();
        sequence.Append(tweens.DoAnchorPosX(panel, x, SlideSeconds).SetEase(Ease.OutBounce));
        sequence.AppendCallback(done);
        sequence.OnComplete(() => _sequence = default);
        _sequence = sequence;
    }

    /// <summary>A copy of the perk button layout: the button and its label (a copy may have none).</summary>
    [BindsLayout(PerkButtonTemplate)]
    private sealed class PerkButtonParts
    {
        public PerkButtonParts(SceneNode copy) => LayoutBinding.Bind(this, copy);

        [Node("")] public UiButton Button { get; private set; } = null!;
        [Node("**/Label", Optional = true)] public UiText? Label { get; private set; }
    }
}
