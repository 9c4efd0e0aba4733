/*
 * Drives localized labels over a small in-memory table of two languages and checks what they show
 * after changes of key, parameters and language. Each test builds a Rig, which sets up a
 * LocalizationWrapper over TwoLanguages and then shows Layout. The labels are changed through
 * Localize, ChangeKey, SetKey and Release, while the language is switched through the wrapper's
 * static SetLanguage, so a Rig has to exist first. Each test ends by checking that nothing was
 * logged.
 */
using Client.Scripts.Localization;
using Client.Scripts.View.Localization;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Vork.Client.Tests.App;

/// <summary>Texts with parameters written from code stay localized: a language change shows the same text in the new language.</summary>
public sealed class LocalizedTextTests
{
    /// <summary>
    /// Only Keyed carries a LocalizedText from the start; Plain has to be given one when it is
    /// first localized.
    /// </summary>
    private const string Layout = """
        { "name": "Screen", "components": [ { "type": "RectTransform", "size": [1920, 1080] } ], "children": [
            { "name": "Plain", "components": [ { "type": "RectTransform", "size": [400, 100] }, { "type": "Text" } ] },
            { "name": "Keyed", "components": [ { "type": "RectTransform", "size": [400, 100] }, { "type": "Text" }, { "type": "LocalizedText", "key": "title" } ] }
          ] }
        """;

    private sealed class TwoLanguages : ILocalization
    {
        private static readonly Dictionary<string, Dictionary<string, string>> Tables = new()
        {
            ["English"] = new() { ["title"] = "Profile", ["wins"] = "{0} wins", ["slot"] = "Slot {0} of {1}" },
            ["German"] = new() { ["title"] = "Profil", ["wins"] = "{0} Siege", ["slot"] = "Platz {0} von {1}" },
        };

        public IReadOnlyList<EnabledLanguage> Languages { get; } = [new("English", "English", ""), new("German", "Deutsch", "")];

        public string CurrentLanguage { get; private set; } = "English";

        /// <summary>
        /// A key missing from the current table gives a visible marker, but a language outside
        /// Tables throws here, since SetLanguage takes any name unchecked.
        /// </summary>
        public string Localize(string key) => Tables[CurrentLanguage].GetValueOrDefault(key, "KEY NOT FOUND: " + key);

        public void SetLanguage(string language) => CurrentLanguage = language;
    }

    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            // Built before the screen is shown, because Keyed must read "Profile" without any
            // language change. Ui is ready by now: property initializers run before the
            // constructor's body.
            _ = new LocalizationWrapper(new TwoLanguages(), Ui.Log, Ui.Host);
            Screen = Ui.Show(Layout);
        }

        public UiFixture Ui { get; } = new();

        public SceneNode Screen { get; }

        public UiText Plain => Screen.Find("Plain")!.GetComponent<UiText>()!;

        public UiText Keyed => Screen.Find("Keyed")!.GetComponent<UiText>()!;

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void A_label_localized_with_parameters_shows_the_last_ones_given_also_after_a_language_change()
    {
        using var rig = new Rig();
        Assert.Equal("Profile", rig.Keyed.Text);

        rig.Plain.Localize("wins", 3);
        // The second call must replace the 3 and reuse the component the first one added, which
        // the Single check below proves.
        rig.Plain.Localize("wins", 7);
        rig.Keyed.Localize("slot", "II", 5);
        Assert.Equal(("7 wins", "Slot II of 5"), (rig.Plain.Text, rig.Keyed.Text));

        // Nobody calls Localize again after this, so the German texts can only come from the key
        // and parameters each label kept: "{0} Siege" with 7 becomes "7 Siege".
        LocalizationWrapper.SetLanguage("German");
        Assert.Equal(("7 Siege", "Platz II von 5"), (rig.Plain.Text, rig.Keyed.Text));
        // The plain label got a localized text of its own, once.
        LocalizedText added = Assert.Single(rig.Plain.Node.Components.OfType<LocalizedText>());
        Assert.Equal("wins", added.Key);
        Assert.Equal([7], added.Parameters);
        Assert.Equal((0, 0), (rig.Ui.Log.Lines.Count, rig.Ui.Log.Exceptions.Count));
    }

    [Fact]
    public void Change_key_waits_for_the_next_localization_and_set_key_shows_at_once()
    {
        using var rig = new Rig();
        LocalizedText keyed = rig.Keyed.Node.GetComponent<LocalizedText>()!;

        // Only the key and parameters change here; the label goes on showing "Profile" until the
        // language switch makes it write its text anew.
        keyed.ChangeKey("wins", 4);
        Assert.Equal("Profile", rig.Keyed.Text);
        LocalizationWrapper.SetLanguage("German");
        Assert.Equal("4 Siege", rig.Keyed.Text);

        keyed.SetKey("slot", "I", 2);
        Assert.Equal("Platz I von 2", rig.Keyed.Text);
        // A key set without parameters drops the earlier "I" and 2, so the count falls to 0.
        keyed.SetKey("title");
        Assert.Equal(("Profil", 0), (rig.Keyed.Text, keyed.Parameters.Count));
        Assert.Equal((0, 0), (rig.Ui.Log.Lines.Count, rig.Ui.Log.Exceptions.Count));
    }

    [Fact]
    public void A_released_label_localized_again_follows_language_changes_again_and_no_label_is_left_alone()
    {
        using var rig = new Rig();
        LocalizedText keyed = rig.Keyed.Node.GetComponent<LocalizedText>()!;
        // Once released, the label ignores language changes, so the text written by hand survives
        // the switch to German.
        keyed.Release();
        rig.Keyed.Text = "by hand";
        LocalizationWrapper.SetLanguage("German");
        Assert.Equal("by hand", rig.Keyed.Text);

        // Localizing binds the label again and shows the current language at once; the switch
        // after it proves that it follows changes too.
        rig.Keyed.Localize("wins", 9);
        Assert.Equal("9 Siege", rig.Keyed.Text);
        LocalizationWrapper.SetLanguage("English");
        Assert.Equal("9 wins", rig.Keyed.Text);

        ((UiText?)null).Localize("wins", 1);
        // The null label above is passed over: the call neither throws nor logs.
        Assert.Equal((0, 0), (rig.Ui.Log.Lines.Count, rig.Ui.Log.Exceptions.Count));
    }
}
