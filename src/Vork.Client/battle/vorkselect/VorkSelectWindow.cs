using System.Globalization;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Client.Utility;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The vork choice over its layout "ChooseCharacterScreen": five card slots ("Card0" … "Card4"), each a full card
/// of a drop-team vork (portrait, localized name, level, grade, power, experience, spawn price and countdown) or an
/// empty slot; the info bar with the player's name, tokens and the "Menu" button; "Settings" and "Confirm". An
/// empty slot, or a card the player cannot afford, cannot be selected; selecting a card deselects the others.
/// </summary>
public sealed class VorkSelectWindow : BaseWindow<VorkSelectWidget>, IVorkSelectWindow
{
    public const string Template = "ChooseCharacterScreen";

    /// <summary>The card slots of the window.</summary>
    public const int Slots = 5;

    /// <summary>The alpha of an empty slot.</summary>
    public const float EmptyAlpha = 0.4f;

    /// <summary>The longest vork name shown; longer names are cut with an ellipsis.</summary>
    public const int MaxNameLength = 24;

    /// <summary>Seconds between the opening of one card and the next.</summary>
    public const float OpenStep = 0.05f;

    /// <summary>The letters of the grades, from the first.</summary>
    private static readonly string[] Ranks = [nameof(VorkRank.C), nameof(VorkRank.B), nameof(VorkRank.A)];

    private readonly List<Card> _cards = [];
    private readonly UIMessage _confirm = new();
    private readonly UIMessage _settings = new();
    private readonly UIMessage _menu = new();
    private VorkSelectColors? _colors;

    private UiButton? _confirmButton;

    private UiButton? _settingsButton;

    private UiButton? _menuButton;

    private UiText? _playerText;

    private UiText? _tokensText;

    private SceneNode? _confirmTutorial;

    private VorkCardWidget[]? _cardViews;
    private bool _needResetSelection;
    private bool _showTutorial;
    private bool _vorkChosen;
    private string _player = string.Empty;
    private int _tokens;

    public VorkSelectWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : base(templates, uiRoot, Template, log)
    {
        VorkDb = vorkDb;
    }

    public IVorkDb? VorkDb { get; }

    public UIMessage IsConfirmed => _confirm;

    public UIMessage Menu => _menu;

    public UIMessage Settings => _settings;

    public UIMessage IsSelectionChanged { get; } = new();

    /// <summary>Cards registered so far.</summary>
    public int CardCount => _cards.Count;

    /// <summary>Whether the confirm button takes presses.</summary>
    public bool ConfirmActive { get; private set; } = true;

    /// <summary>The alpha of card <paramref name="index"/>: 1 for a full slot, <see cref="EmptyAlpha"/> for an empty one.</summary>
    public float CardAlpha(int index) => _cards[index].Full ? 1f : EmptyAlpha;

    /// <summary>Whether card <paramref name="index"/> can be selected now.</summary>
    public bool CardInteractable(int index) => _cards[index].Interactable;

    /// <summary>The widget of card <paramref name="index"/>, once the layout is built.</summary>
    public VorkCardWidget? CardWidget(int index) => Widget is null ? null : CardOf(index);

    /// <summary>Whether the tutorial hint points at card <paramref name="index"/> (-1: the window's own marker).</summary>
    public bool TutorialShown(int index) => index < 0 ? _showTutorial && _vorkChosen : _showTutorial && !_vorkChosen && _cards[index].Interactable;

    public override void Show()
    {
        base.Show();
        _needResetSelection = true;
    }

    public void SetTutorial(bool showTutorial, bool vorkChosen)
    {
        _showTutorial = showTutorial;
        _vorkChosen = vorkChosen;
        if (Widget is { } widget)
            ApplyTutorial(widget);
    }

    public void InitCard(int index, int price, string balancePrefix, int rank, int level, float expRatio, int power, bool maxLevel, bool maxRank)
    {
        string name = balancePrefix;
        string? portrait = null;
        if (VorkDb is not null)
        {
            int vorkId = VorkDb.GetVorkId(balancePrefix, rank);
            if (vorkId >= 0)
            {
                VorkRenderSettings render = VorkDb.GetRender(vorkId);
                name = Localization.KeyTexts.Localize(render.DisplayName);
                portrait = string.IsNullOrEmpty(render.CardVorkSprite) ? null : render.CardVorkSprite;
            }
        }
        Register(new Card(index, true, Cut(name))
        {
            Interactable = true, InitialPrice = price, Price = price, Level = level, Power = power, Rank = rank, ExpRatio = expRatio,
            MaxLevel = maxLevel, MaxRank = maxRank, Portrait = portrait,
        });
    }

    public void InitEmptyCard(int index) => Register(new Card(index, false, string.Empty));

    public void Update(string name, int tokenCount)
    {
        _player = Cut(name ?? string.Empty);
        _tokens = tokenCount;
        if (Widget is { } widget)
            ApplyInfo(widget);
    }

    public void UpdateCard(int index, bool canAfford, int price, TimeSpan spawnTimer)
    {
        if (index < 0 || index >= _cards.Count)
            return;
        Card card = _cards[index];
        if (!card.Full)
            return;
        card.Interactable = canAfford;
        if (!canAfford && card.Selected)
            card.Selected = false;
        if (price >= 0)
            card.Price = price;
        if (spawnTimer > TimeSpan.Zero)
            card.Timer = Localization.KeyTexts.Localize("spawn.timer", (int)spawnTimer.TotalMinutes, spawnTimer.Seconds);
        if (Widget is { } widget)
        {
            VorkCardWidget view = CardOf(index);
            view.UpdatePrice(price);
            ApplyCard(view, card);
        }
    }

    public bool GetCardSelection(int index) => index >= 0 && index < _cards.Count && _cards[index].Selected;

    public void SetPreselect()
    {
        if (!_needResetSelection)
            return;
        bool previousInteractable = false;
        Card? chosen = null;
        foreach (Card card in _cards)
        {
            if (card.Interactable && !previousInteractable)
                chosen = card;
            previousInteractable = card.Interactable;
        }
        if (chosen is not null)
            Select(chosen, raise: false);
        _needResetSelection = false;
    }

    public void SetActiveSelectButton(bool active)
    {
        ConfirmActive = active;
        _needResetSelection = active;
        if (_confirmButton is { } confirm)
            confirm.IsInteractable = active;
    }

    /// <summary>Selects card <paramref name="index"/> as a press on it does (ignored when it cannot be selected).</summary>
    public void SelectCard(int index)
    {
        if (index >= 0 && index < _cards.Count && _cards[index].Full && _cards[index].Interactable)
            Select(_cards[index], raise: true);
    }

    protected override void OnWidgetInstantiate()
    {
        VorkSelectWidget widget = Widget!;
        LayoutBinding.Bind(widget, widget.Node);
        _colors = widget.Colors;
        _confirmButton = widget.ConfirmButton;
        _settingsButton = widget.Settings;
        _menuButton = widget.Menu;
        _playerText = widget.Player;
        _tokensText = widget.Tokens;
        _confirmTutorial = widget.ConfirmTutorial;
        _cardViews = widget.CardViews;
        _confirmButton!.Clicked += () =>
        {
            if (ConfirmActive)
                _confirm.Set();
        };
        _settingsButton!.Clicked += _settings.Set;
        _menuButton!.Clicked += _menu.Set;
        for (int i = 0; i < Slots; i++)
        {
            int index = i;
            VorkCardWidget view = CardOf(i);
            view.Toggle.Clicked += () => SelectCard(index);
            view.TimeOpen = i * OpenStep;
            // A slot no card was given for stays out of sight.
            view.Node.SetActive(i < _cards.Count);
            view.Toggle.IsInteractable = false;
        }
        foreach (Card card in _cards)
            Fill(widget, card);
        if (!ConfirmActive)
            _confirmButton.IsInteractable = false;
        ApplyInfo(widget);
        ApplyTutorial(widget);
    }

    // The card of a slot; the layout has one for each slot (checked when it binds).
    private VorkCardWidget CardOf(int index) => _cardViews![index];

    private static string Cut(string text) => text.Length <= MaxNameLength ? text : text[..(MaxNameLength - 1)] + "…";

    private void Register(Card card)
    {
        if (card.Index != _cards.Count)
            throw new ArgumentOutOfRangeException(nameof(card), "Cards are registered in index order.");
        if (card.Index >= Slots)
            throw new ArgumentOutOfRangeException(nameof(card), "The window has " + Slots + " card slots.");
        _cards.Add(card);
        if (Widget is { } widget)
            Fill(widget, card);
    }

    // A card's looks that are set once, when it is given.
    private void Fill(VorkSelectWidget widget, Card card)
    {
        VorkCardWidget view = CardOf(card.Index);
        view.Node.SetActive(true);
        view.FullSlot.SetActive(card.Full);
        view.EmptySlot.SetActive(!card.Full);
        view.Group.Alpha = card.Full ? 1f : EmptyAlpha;
        if (card.Full)
        {
            view.SetPrice(card.InitialPrice);
            view.Vork.Image = card.Portrait;
            view.Vork.Enabled = card.Portrait is not null;
            view.Name.Text = card.Name;
            view.Level.Text = card.Level.ToString("00", CultureInfo.InvariantCulture);
            view.LevelColor?.ApplyStyle((int)(card.MaxRank ? XpProgressColor.Done : XpProgressColor.Progress));
            // A full bar below the grade's last level only waits for the level to be bought: it says so, not "max".
            string fullBar = card.MaxLevel ? "ui.choosecharacterscreen.maxexp" : "vorkselect.card.levelup";
            if (view.MaxExp.GetComponentInChildren<LocalizedText>(includeInactive: true) is { } label && label.Key != fullBar)
            {
                label.ChangeKey(fullBar);
                label.Localize();
            }
            view.MaxExp.SetActive(!card.MaxRank && card.ExpRatio == 1f);
            view.MaxExpColor?.ApplyStyle((int)(card.MaxLevel ? XpProgressColor.Done : XpProgressColor.Progress));
            view.Glow.SetActive(card.ExpRatio == 1f);
            view.Power.Text = card.Power.ToString(CultureInfo.InvariantCulture);
            view.Xp.FillAmount = card.ExpRatio;
            view.Rank.Text = Ranks[Math.Clamp(card.Rank - 1, 0, Ranks.Length - 1)];
            if (view.RankStyle is { } rank)
                rank.ApplyStyle(Math.Clamp(card.Rank - 1, 0, rank.Names.Count - 1));
            foreach (BaseStyleComponent bar in view.ExpBarColors)
                bar.ApplyStyle((int)(card.MaxRank || card.MaxLevel ? XpProgressColor.Done : XpProgressColor.Progress));
        }
        ApplyCard(view, card);
        view.Tutorial.SetActive(TutorialShown(card.Index));
    }

    // A card's looks that follow its state: selectable, selected, affordable, its countdown.
    private void ApplyCard(VorkCardWidget view, Card card)
    {
        view.Toggle.IsInteractable = card.Full && card.Interactable;
        view.Selected.SetActive(card.Full && card.Selected);
        if (!card.Full || _colors is null)
            return;
        view.Vork.Color = card.Interactable ? _colors.NormalVork : _colors.CantAffordVork;
        view.Price.Color = card.Interactable ? _colors.NormalPrice : _colors.CantAffordPrice;
        view.Name.Text = card.Name;
        view.Name.Color = !card.Interactable ? _colors.CantAffordName : card.Selected ? _colors.HighlightedName : _colors.NormalName;
        view.Timer.Text = card.Timer;
    }

    private void ApplyInfo(VorkSelectWidget widget)
    {
        _playerText!.Text = _player;
        _tokensText!.Text = _tokens.ToString(CultureInfo.InvariantCulture);
    }

    private void ApplyTutorial(VorkSelectWidget widget)
    {
        _confirmTutorial?.SetActive(TutorialShown(-1));
        for (int i = 0; i < _cards.Count; i++)
            CardOf(i).Tutorial.SetActive(TutorialShown(i));
    }

    private void Select(Card chosen, bool raise)
    {
        bool changed = false;
        foreach (Card card in _cards)
        {
            bool on = ReferenceEquals(card, chosen);
            if (card.Selected == on)
                continue;
            card.Selected = on;
            changed = true;
            if (Widget is { } widget)
                ApplyCard(CardOf(card.Index), card);
        }
        if (changed && raise)
            IsSelectionChanged.Set();
    }

    private sealed class Card(int index, bool full, string name)
    {
        public int Index { get; } = index;

        public bool Full { get; } = full;

        public string Name { get; } = name;

        public bool Interactable { get; set; }

        public bool Selected { get; set; }

        public int InitialPrice { get; init; }

        public int Price { get; set; }

        public int Level { get; init; }

        public int Power { get; init; }

        public int Rank { get; init; }

        public float ExpRatio { get; init; }

        public bool MaxLevel { get; init; }

        public bool MaxRank { get; init; }

        public string? Portrait { get; init; }

        public string Timer { get; set; } = string.Empty;
    }
}
