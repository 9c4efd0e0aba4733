using Client.Scripts.View.Ui.Windows;
using Client.Scripts.View.Ui;

namespace Vork.Testing.Window;

/// <summary>
/// What the twin of a window contract of the headless model does beyond the twin's own rules, the same in every test:
/// readings that carry state, calls written in a shorter form, calls not written. A contract without a row is a plain
/// twin; the window contracts of the client add their rows on top in the client's tests.
/// </summary>
internal static class ContractTwinSetups
{
    private static readonly Dictionary<Type, Action<ContractTwin, List<string>>> Rows = new()
    {
        [typeof(IStoreWindow)] = (t, _) =>
        {
            t.Writes("Initialize", a => $"Initialize({a[6]})");
            t.Writes("UpdateRegularChest", a => $"RegularChest({a[0]},{(int)((TimeSpan)a[1]!).TotalSeconds})");
            t.Quiet("UpdateView", "SetNewOffersMark", "Purchase", "OpenGemsChest", "GetLeftGemsChest", "GetRightGemsChest");
            // The gem-chest cards the popup's arrows walk through: one the authored store has, one it lacks.
            (GemsChestRarity Rarity, string Id)[] cards = [(GemsChestRarity.Common, "gems_chest_small"), (GemsChestRarity.Epic, "nowhere")];
            int selected = 0;
            t.On("GetLeftGemsChest", a =>
            {
                selected = (selected + 1) % cards.Length;
                (a[0], a[1]) = cards[selected];
                return true;
            });
            t.On("GetRightGemsChest", a =>
            {
                selected = (selected + cards.Length - 1) % cards.Length;
                (a[0], a[1]) = cards[selected];
                return true;
            });
        },
        [typeof(ISingleOfferPopup)] = (t, _) =>
        {
            t.Writes("Show", a => a is [OfferData offer, ..] ? $"Show({offer.OfferId})" : "Show");
            t.Quiet("Refresh");
        },
    };

    /// <summary>Sets <paramref name="twin"/> up as the row of <typeparamref name="T"/> says.</summary>
    public static void Apply<T>(ContractTwin twin, List<string> journal)
        where T : class
    {
        if (Rows.TryGetValue(typeof(T), out Action<ContractTwin, List<string>>? row))
            row(twin, journal);
    }
}
