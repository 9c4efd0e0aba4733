using System.Globalization;
using Client.Scripts.Model;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;
using Client.Scripts.View.Ui.ViewUpdaters;
using Vork.Client.Scripts.View.Localization;
using Vork.Client.Tests.Battle;
using Vork.Testing.Window;

namespace Vork.Client.Tests.App;

/// <summary>
/// What the twin of a window contract does beyond the twin's own rules and the headless model's rows
/// (<see cref="ContractTwinSetups"/>), the same in every test: readings that carry state, messages behind buttons,
/// calls written in a shorter form, calls not written. A contract without a row is a plain twin.
/// </summary>
internal static class WindowTwinSetups
{
    private static readonly Dictionary<Type, Action<WindowTwin, List<string>>> Rows = new()
    {
        [typeof(IStoreWindow)] = (t, _) =>
        {
            // The buy button: its message carries the product and the offer.
            t.On("Purchase", a =>
            {
                bool pressed = t.Message<UIMessage<string, string>>("Purchase").TryGet(out string product, out string offer);
                (a[0], a[1], a[2]) = pressed ? (product, offer, StoreTab.Bank) : (string.Empty, string.Empty, StoreTab.Bank);
                return pressed;
            });
            t.On("OpenGemsChest", a =>
            {
                bool pressed = t.Message<UIMessage<GemsChestRarity, string>>("OpenGemsChest").TryGet(out GemsChestRarity rarity, out string id);
                (a[0], a[1]) = pressed ? (rarity, id) : (GemsChestRarity.Basic, string.Empty);
                return pressed;
            });
        },
        [typeof(IRenamePopup)] = (t, _) => t.On("SetName", a =>
        {
            t.Answer("Name", a[0]);
            return null;
        }),
        [typeof(ISettingsWindow)] = (t, _) => t.Writes("Initialize", a => string.Create(CultureInfo.InvariantCulture,
            $"Initialize({a[0]},{a[1]},{a[2]},{a[3]},{(((Vantor.Common.Option<string>)a[4]!) is { IsExists: true } name ? name.Value : "-")},{a[5]},{a[6]})")),
        [typeof(IInboxWindow)] = (t, _) =>
        {
            t.Quiet("NewsButton");
            t.On("NewsButton", a =>
            {
                bool pressed = t.Message<UIMessage<InboxActionId>>("News").TryGet(out InboxActionId action);
                a[0] = action;
                return pressed;
            });
        },
        [typeof(IGradePopup)] = (t, _) => t.Quiet("Init", "SetRenderTexture", "SetInfo"),
        [typeof(ICommonDialog)] = (t, _) => t.Writes("SetData", a => a[3] is LocalizeData header && a[4] is LocalizeData text
            ? $"SetData({a[0]},{a[1]},{a[2]},{header.Key},{text.Key}:{string.Join("|", text.Parameters)})"
            : $"SetData({string.Join(",", a)})"),
        [typeof(IMetaReconnectionPopup)] = (t, _) => t.Answer("IsComplete", true),
        [typeof(ISelectProfilePopup)] = (t, _) => t.Writes("SetData", a => a is [var local, var native]
            ? $"SetData({Candidate(local)},{Candidate(native)})"
            : null),
        [typeof(ILobbyWindow)] = (lobby, journal) =>
        {
            lobby.Writes("ShowTutorialFlag", a => $"ShowTutorialFlag({((TutorialFlag)a[0]!).Settings.Type})");
            lobby.Quiet("SetOffers");
            // The battle gift's panel inside the lobby: its button is the lobby's, and a state is written as the
            // lobby's only when it differs from the one shown before, as the panel rewrites its texts.
            IBattleGiftWindow panel = WindowTwin<IBattleGiftWindow>.Create(journal, out WindowTwin<IBattleGiftWindow> gift);
            string? last = null;
            gift.Answer("CollectGift", lobby.Message("OpenBattleGift"));
            gift.Writes("UpdateGiftState", a =>
            {
                string shown = $"BattleGift({a[0]},{a[1]},{a[2]},{(int)((TimeSpan)a[3]!).TotalSeconds},{a[4]})";
                if (shown != last)
                    lobby.Write(last = shown);
                return null;
            });
            gift.Writes("ShowNotAvailableToolTip", _ =>
            {
                lobby.Write("BattleGiftTooltip");
                return null;
            });
            lobby.Answer("BattleGiftWindow", panel);
        },
        [typeof(ITeamSlotsWindow)] = (t, _) =>
        {
            t.Answer("SlotCount", 5);
            t.Writes("SetSlots", a => "SetSlots(" + string.Join(",", ((IReadOnlyList<SmallSlotData>)a[0]!).Select(s => s.IsOpen ? s.VorkName ?? "empty" : "locked")) + ")");
            t.Writes("ShowTutorialFlag", a => $"ShowTutorialFlag({((TutorialFlag)a[0]!).Settings.Type})");
        },
        [typeof(IFeedbackWindow)] = (t, _) => t.Answer("Data", new List<FeedbackAnswerData>()),
        [typeof(IRewardPopup)] = (t, _) =>
        {
            // Open from its showing to its hiding; the closing the test says ends with the hiding.
            t.On("IsOpen", _ => t.Shown);
            t.On("Hide", _ =>
            {
                t.Answer("OnClosing", false);
                return null;
            });
            t.Writes("ShowItems", a => $"ShowItems({string.Join("+", (IReadOnlyList<RewardContent>)a[0]!)},{a[1]})");
            t.Writes("ShowNewPerk", _ => "ShowNewPerk");
        },
        [typeof(IStoreGemsPopup)] = (t, _) => t.Writes("SetChestInfo", a => $"SetChestInfo({a[0]},{a[4]})"),
        [typeof(IHudWindow)] = (t, _) =>
        {
            // Drawn every frame: written only when there is something to see.
            t.Writes("DrawCrosshair", a => a is [bool focus, bool shooting, int shots, _, bool laser] && (focus || shooting || shots > 0)
                ? $"DrawCrosshair({focus},{shooting},{shots},{laser})"
                : null);
            t.Writes("DrawTargetBox", a => a is [_, _, true, bool range, float scale] ? string.Create(CultureInfo.InvariantCulture, $"DrawTargetBox({range},{scale})") : null);
            t.Quiet("Animate");
        },
        [typeof(IGameNotFoundPopup)] = (t, _) => t.On("Show", _ =>
        {
            t.Answer("Confirmed", false);
            return null;
        }),
    };

    private static string Candidate(object? candidate) => candidate is ProfileCandidate c ? $"{c.PlayerId}:{c.Player?.Profile.Name}" : ":";

    /// <summary>Sets <paramref name="twin"/> up as its contract's row says.</summary>
    public static void Apply<T>(WindowTwin<T> twin, List<string> journal)
        where T : class
    {
        if (Rows.TryGetValue(typeof(T), out Action<WindowTwin, List<string>>? row))
            row(twin, journal);
    }
}
