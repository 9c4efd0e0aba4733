/*
 * Holds the settings popup's state and mirrors it onto the widget whenever one exists. Setters
 * such as Initialize, SetTutorial and Select store their value first and touch the widget only if
 * it is there, so they may run before the layout is built; OnWidgetInstantiate then binds the
 * widget, wires the buttons, builds the language entries and replays the stored state. Clicks and
 * slider moves update the display at once and set UIMessage fields, which SettingsUpdater polls.
 * Hiding is delayed by a shrink tween that Show can cancel.
 */
using Client.Scripts.Localization;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vantor.Common;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The settings popup. The volumes are sliders (a press or a drag sets them); the language list opens from the
/// selected language's button, with the selected entry first; the tutorial switch and restart, the account line, the
/// help desk, and the leave-match block only in a match.
/// </summary>
public sealed class SettingsWindow : BaseWindow<SettingsWidget>, ISettingsWindow
{
    public const string Template = "settings";
    public const string LanguageItemTemplate = "settingslanguage";

    private readonly IWindowTemplates _templates;
    private readonly Func<IReadOnlyList<EnabledLanguage>> _languages;
    /// <summary>
    /// Kept in the order the languages were listed; selecting one changes only the nodes' sibling
    /// indices, which is why EntryOrder sorts by them.
    /// </summary>
    private readonly List<(string Id, SettingsLanguageToggleWidget Item)> _entries = [];
    private bool _inBattle;
    private bool _disabledForever;
    /// <summary>
    /// Null until a language is first selected; may hold an id that has no entry if it was set
    /// before the widget existed.
    /// </summary>
    private string? _selected;
    private Option<string> _socialName;

    public SettingsWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null, Func<IReadOnlyList<EnabledLanguage>>? languages = null)
        : base(templates, uiRoot, Template, log)
    {
        _templates = templates;
        _languages = languages ?? WrapperLanguages.List;
        // The event is static and keeps this window referenced until Dispose unsubscribes it.
        LocalizationWrapper.LanguageChanged += Relocalize;
    }

    public override void Dispose()
    {
        // Stops a running close tween, so its completion does not call HideNow on a disposed
        // window.
        _sequence.Kill();
        LocalizationWrapper.LanguageChanged -= Relocalize;
        base.Dispose();
    }

    public const float CloseSeconds = 0.15f;

    private TweenHandle _sequence;

    /// <summary>True while the popup shrinks away after <see cref="Hide"/>.</summary>
    public bool IsClosing => _sequence.IsActive;

    /// <summary>Shrinks the popup to half its size in 0.15 s, then hides it; its open animation sizes it again when shown.</summary>
    public override void Hide()
    {
        _sequence.Kill();
        // With no widget or an inactive parent there is nothing to animate, so the window hides at
        // once.
        if (Widget is not { } widget || !ScreenParent.ActiveSelf)
        {
            base.Hide();
            return;
        }
        RectTransform rect = widget.Rect;
        // The base hide runs only on completion, so the window stays active for the 0.15 s of the
        // tween and IsClosing tells the two states apart.
        _sequence = Tweens.DoScale(rect, 0.5f, CloseSeconds).SetEase(Ease.InBack).OnComplete(HideNow).Play();
    }

    public override void Show()
    {
        // Shown again while it closes: it stays, at full size.
        if (_sequence.IsActive)
        {
            // Without this the pending completion would hide the window that was just shown again;
            // the scale is reset because the tween may have stopped anywhere on its way to 0.5.
            _sequence.Kill();
            if (Widget is { } widget)
                widget.Rect.Scale = System.Numerics.Vector2.One;
        }
        base.Show();
    }

    private void HideNow() => base.Hide();

    public UIMessage Close { get; } = new();

    public UIMessage Leave { get; } = new();

    public UIMessage<float> MusicVolume { get; } = new();

    public UIMessage<float> SoundVolume { get; } = new();

    public UIMessage<string> SelectLanguage { get; } = new();

    public UIMessage SignOut { get; } = new();

    public UIMessage OpenHelpDesk { get; } = new();

    public UIMessage<bool> Tutorial { get; } = new();

    public UIMessage ResetTutorial { get; } = new();

    public float MusicValue { get; private set; }

    public float SoundValue { get; private set; }

    public bool TutorialValue { get; private set; }

    /// <summary>The language entries' ids in their shown order.</summary>
    public IReadOnlyList<string> EntryOrder => [.. _entries.OrderBy(e => e.Item.Node.SiblingIndex).Select(e => e.Id)];

    public string? SelectedLanguage => _selected;

    public void Initialize(bool onBattle, string language, float musicVolume, float soundVolume, Option<string> socialName, bool tutorialEnabled, bool disabledForever)
    {
        // Both fields are stored before SetInBattle, which passes them on to ShowContext; set
        // later, the blocks would show the previous player's context.
        _disabledForever = disabledForever;
        _socialName = socialName;
        SetInBattle(onBattle);
        MusicValue = SetVolume(music: true, musicVolume);
        SoundValue = SetVolume(music: false, soundVolume);
        SetTutorial(tutorialEnabled);
        // Once the widget is built, an id without an entry is ignored and the earlier selection
        // stays. Before that there are no entries to check against, so the id is stored and
        // applied when the layout is built.
        if (_entries.Any(e => e.Id == language) || Widget is null)
            Select(language);
    }

    public void SetInBattle(bool inBattle)
    {
        _inBattle = inBattle;
        Widget?.ShowContext(inBattle, _disabledForever, _socialName);
    }

    public void SetTutorial(bool tutorialEnabled)
    {
        TutorialValue = tutorialEnabled;
        Widget?.TutorialSettingWidget.Show(tutorialEnabled);
    }

    protected override void OnWidgetInstantiate()
    {
        SettingsWidget widget = Widget!;
        widget.Bind();
        widget.Close.Clicked += Close.Set;
        widget.BGClose.Clicked += Close.Set;
        widget.Leave.Clicked += Leave.Set;
        // The four account buttons set the same SignOut message, so its reader cannot tell from it
        // which one was pressed.
        foreach (UiButton account in (UiButton[])[widget.GpConnect, widget.GpConnected, widget.GcConnect, widget.GcConnected])
            account.Clicked += SignOut.Set;
        widget.OpenHelpDesk.Clicked += OpenHelpDesk.Set;
        widget.MusicSettings.Slider.ValueChanged += MusicChanged;
        widget.SoundSettings.Slider.ValueChanged += SoundChanged;
        widget.TutorialSettingWidget.Tutorial.Clicked += () =>
        {
            // Flips the stored value first, then sends the new one: a click while off shows on and
            // sends true.
            SetTutorial(!TutorialValue);
            Tutorial.Set(TutorialValue);
        };
        widget.TutorialSettingWidget.RestartTutorial.Clicked += () =>
        {
            // Shows the switch as on but sends only ResetTutorial; no Tutorial message goes with
            // it.
            SetTutorial(true);
            ResetTutorial.Set();
        };
        widget.Language.OpenDropdown.Clicked += () => widget.Language.ShowDropdown(true);
        widget.Language.Close.Clicked += () => widget.Language.ShowDropdown(false);
        BuildLanguages(widget);
        // Replays what was set before the widget existed. It must follow Bind, which creates the
        // volume, language and tutorial parts, and BuildLanguages, whose entries Select orders and
        // colours.
        SetInBattle(_inBattle);
        SetVolume(music: true, MusicValue);
        SetVolume(music: false, SoundValue);
        SetTutorial(TutorialValue);
        if (_selected is not null)
            Select(_selected);
    }

    private void BuildLanguages(SettingsWidget widget)
    {
        SceneNode container = widget.Language.ItemsContainer;
        NodeTemplate item = _templates.GetTemplateSync(LanguageItemTemplate, ScreenParent);
        IReadOnlyList<EnabledLanguage> languages;
        try
        {
            languages = _languages();
        }
        catch (InvalidOperationException)
        {
            // A list that cannot be read yet leaves the popup without language entries instead of
            // failing its construction.
            languages = [];
        }
        foreach (EnabledLanguage language in languages)
        {
            SceneNode node = item.Instantiate(null, "Language" + language.Id);
            node.SetParent(container, worldPositionStays: false);
            var entry = new SettingsLanguageToggleWidget(node);
            entry.Label.Text = language.Name;
            string id = language.Id;
            entry.Button.Clicked += () =>
            {
                // The choice is shown right away, before SettingsUpdater has read the message and
                // switched the language.
                SelectLanguage.Set(id);
                Select(id);
                widget.Language.ShowDropdown(false);
            };
            _entries.Add((id, entry));
        }
    }

    private void Select(string id)
    {
        _selected = id;
        if (Widget is not { } widget)
            return;
        // Parallel to _entries, so an index found here is valid there; with duplicate ids IndexOf
        // finds the first. For entries en, fr, de and the order fr, en, de, place 0 looks up index
        // 1 and moves fr to the top. An id in the order that is missing here would give -1 and
        // throw.
        List<string> ids = [.. _entries.Select(e => e.Id)];
        IReadOnlyList<string> order = LanguageOrder.Of(ids, id);
        for (int place = 0; place < order.Count; place++)
        {
            (string entryId, SettingsLanguageToggleWidget entry) = _entries[ids.IndexOf(order[place])];
            entry.Node.SetSiblingIndex(place);
            bool on = entryId == id;
            entry.Background.Color = UiColors.Of(on ? "#2f8fd8ff" : "#2a3146ff");
        }
        int at = ids.IndexOf(id);
        // An id without an entry is shown as it is, in place of a name.
        string name = at >= 0 ? _entries[at].Item.Label.Text : id;
        widget.Language.ShowSelectedLanguage(name);
    }

    // The texts this window sets itself follow a language change as the layout's own do.
    private void Relocalize() => SetTutorial(TutorialValue);

    // A slider's move is told first, then shown.
    private void MusicChanged(float value)
    {
        // Clamped separately because the message is sent before SetVolume clamps: a raw 1.2 is
        // sent as 1.
        MusicVolume.Set(Math.Clamp(value, 0f, 1f));
        MusicValue = SetVolume(music: true, value);
    }

    private void SoundChanged(float value)
    {
        SoundVolume.Set(Math.Clamp(value, 0f, 1f));
        SoundValue = SetVolume(music: false, value);
    }

    // Clamps to 0..1, puts it on the slider, and greys the handle at zero.
    private float SetVolume(bool music, float value)
    {
        // NaN is replaced first, since Math.Clamp would return it unchanged; 1.4 becomes 1 and
        // -0.2 becomes 0. The result is returned even without a widget, so callers can store it
        // for the later replay.
        float v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        (music ? Widget?.MusicSettings : Widget?.SoundSettings)?.Show(v);
        return v;
    }
}
