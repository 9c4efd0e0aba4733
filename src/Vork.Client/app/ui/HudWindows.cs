// The battle's controls, after-battle statistics and tutorial windows, and the vork choice.
using Client.Scripts.Settings.Db;
using Engine.Frame;

namespace Client.Scripts.View.Ui
{
    /// <summary>The on-screen controls of the player's vork.</summary>
    public interface IPlayerControlsWindow : IExtendedWindow
    {
        /// <summary>The camera drag of the current frame.</summary>
        System.Numerics.Vector2 CameraControlDelta { get; }

        /// <summary>The move stick's direction: unit length or zero.</summary>
        System.Numerics.Vector2 MovementVectorNormalized { get; }

        /// <summary>A touch that began on the attack button is held.</summary>
        bool Attack { get; }

        /// <summary>The ability button was clicked in this frame.</summary>
        bool Ability { get; }

        /// <summary>
        /// The own vork's ability on the button: the rage-mode icon in the rage stages, else the normal icon with
        /// <paramref name="cooldown"/> (the fraction of the cooldown left) as its fill.
        /// </summary>
        void UpdateControlsState(Vork.Common.WorldState.AbilityStage abilityStage, float cooldown);

        /// <summary>The button's sprites from the vork type's abilities; none hides both icons.</summary>
        void UpdateIcon(int? vorkType);
    }
}

namespace Client.Scripts.View.Ui.Windows
{
    /// <summary>The choice of the vork to play next: five card slots, a confirm button, settings and the pause menu.</summary>
    public interface IVorkSelectWindow : IExtendedWindow
    {
        /// <summary>The confirm button was pressed.</summary>
        UIMessage IsConfirmed { get; }

        /// <summary>The pause (menu) button was pressed.</summary>
        UIMessage Menu { get; }

        UIMessage Settings { get; }

        /// <summary>A card's selection changed.</summary>
        UIMessage IsSelectionChanged { get; }

        void SetTutorial(bool showTutorial, bool vorkChosen);

        void InitCard(int index, int price, string balancePrefix, int rank, int level, float expRatio, int power, bool maxLevel, bool maxRank);

        void InitEmptyCard(int index);

        /// <summary>The player's name and tokens on the info bar.</summary>
        void Update(string name, int tokenCount);

        void UpdateCard(int index, bool canAfford, int price, TimeSpan spawnTimer);

        /// <summary>The card's toggle is on.</summary>
        bool GetCardSelection(int index);

        /// <summary>Selects the first affordable card after one that is not, once after each show or enabling.</summary>
        void SetPreselect();

        void SetActiveSelectButton(bool active);
    }

    /// <summary>
    /// The vork choice over its layout: one data line and one select button per card slot. An empty slot, or a card the
    /// player cannot afford, cannot be selected; selecting a card deselects the others.
    /// </summary>
    public sealed class VorkSelectWindow : PlainWindow, IVorkSelectWindow
    {
        /// <summary>The card slots of the window.</summary>
        public const int Slots = 5;

        /// <summary>The alpha of an empty slot.</summary>
        public const float EmptyAlpha = 0.4f;

        /// <summary>The longest vork name shown; longer names are cut with an ellipsis.</summary>
        public const int MaxNameLength = 24;

        private readonly List<Card> _cards = [];
        private bool _needResetSelection;
        private bool _showTutorial;
        private bool _vorkChosen;

        public VorkSelectWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
            : base(templates, uiRoot, "ChooseCharacterScreen", log)
        {
            VorkDb = vorkDb;
            for (int i = 0; i < Slots; i++)
                HideButton(CardButton(i));
        }

        public IVorkDb? VorkDb { get; }

        public UIMessage IsConfirmed => Message("Confirm");

        public UIMessage Menu => Message(nameof(Menu));

        public UIMessage Settings => Message(nameof(Settings));

        public UIMessage IsSelectionChanged { get; } = new();

        /// <summary>Cards registered so far.</summary>
        public int CardCount => _cards.Count;

        /// <summary>Whether the confirm button takes presses.</summary>
        public bool ConfirmActive { get; private set; } = true;

        /// <summary>The alpha of card <paramref name="index"/>: 1 for a full slot, <see cref="EmptyAlpha"/> for an empty one.</summary>
        public float CardAlpha(int index) => _cards[index].Full ? 1f : EmptyAlpha;

        /// <summary>Whether card <paramref name="index"/> can be selected now.</summary>
        public bool CardInteractable(int index) => _cards[index].Interactable;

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
        }

        public void InitCard(int index, int price, string balancePrefix, int rank, int level, float expRatio, int power, bool maxLevel, bool maxRank)
        {
            string name = balancePrefix;
            if (VorkDb is not null)
            {
                int vorkId = VorkDb.GetVorkId(balancePrefix, rank);
                if (vorkId >= 0)
                    name = Localization.KeyTexts.Localize(VorkDb.GetRender(vorkId).DisplayName);
            }
            var card = new Card(index, true, Cut(name)) { Interactable = true, Price = price, Level = level, Power = power, Rank = rank };
            Register(card);
        }

        public void InitEmptyCard(int index) => Register(new Card(index, false, string.Empty));

        public void Update(string name, int tokenCount)
        {
            ShowData("Player", Cut(name));
            ShowData("Tokens", tokenCount);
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
            else if (price == 0)
                card.Timer = string.Empty;
            Refresh(card);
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
            if (active)
            {
                _needResetSelection = true;
                ShowButton("Confirm");
            }
            else
            {
                HideButton("Confirm");
            }
        }

        /// <summary>Selects card <paramref name="index"/> as a press of its button does (ignored when it cannot be selected).</summary>
        public void SelectCard(int index)
        {
            if (index >= 0 && index < _cards.Count && _cards[index].Interactable)
                Select(_cards[index], raise: true);
        }

        protected override void OnPressed(string button)
        {
            if (button.StartsWith("Card", StringComparison.Ordinal) && int.TryParse(button.AsSpan(4), out int index))
                SelectCard(index);
            else if (button != "Confirm" || ConfirmActive)
                base.OnPressed(button);
        }

        private static string CardButton(int index) => "Card" + index;

        private static string Cut(string text) => text.Length <= MaxNameLength ? text : text[..(MaxNameLength - 1)] + "…";

        private void Register(Card card)
        {
            if (card.Index != _cards.Count)
                throw new ArgumentOutOfRangeException(nameof(card), "Cards are registered in index order.");
            if (card.Index >= Slots)
                throw new ArgumentOutOfRangeException(nameof(card), "The window has " + Slots + " card slots.");
            _cards.Add(card);
            if (card.Full)
                ShowButton(CardButton(card.Index));
            Refresh(card);
        }

        private void Select(Card chosen, bool raise)
        {
            bool changed = false;
            foreach (Card card in _cards)
            {
                bool on = ReferenceEquals(card, chosen);
                if (card.Selected != on)
                {
                    card.Selected = on;
                    changed = true;
                    Refresh(card);
                }
            }
            if (changed && raise)
                IsSelectionChanged.Set();
        }

        private void Refresh(Card card)
        {
            string line = CardButton(card.Index) + "Info";
            if (!card.Full)
            {
                SetText(line, "Empty slot");
                return;
            }
            string price = card.Price == 0 ? "free" : card.Price + " tokens";
            string timer = card.Timer.Length == 0 ? string.Empty : ", " + card.Timer;
            string state = card.Selected ? " [selected]" : card.Interactable ? string.Empty : " (not enough tokens)";
            SetText(line, card.Name + " · level " + card.Level.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + " · power " + card.Power + " · " + price + timer + state);
            SetButtonLabel(CardButton(card.Index), card.Name);
        }

        private sealed class Card(int index, bool full, string name)
        {
            public int Index { get; } = index;

            public bool Full { get; } = full;

            public string Name { get; } = name;

            public bool Interactable { get; set; }

            public bool Selected { get; set; }

            public int Price { get; set; }

            public int Level { get; set; }

            public int Power { get; set; }

            public int Rank { get; set; }

            public string Timer { get; set; } = string.Empty;
        }
    }
}
