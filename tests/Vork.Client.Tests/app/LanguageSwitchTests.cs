using Client.Scripts.Localization;
using Client.Scripts.View.Localization;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Windows;

namespace Vork.Client.Tests.App;

/// <summary>A language switch while windows are open writes their texts again in the new language.</summary>
public class LanguageSwitchTests
{
    [Fact]
    public void The_top_bars_title_and_the_inbox_rows_follow_a_language_switch_made_while_they_are_open()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        using var scope = LanguageScope.Use("English", ui.Log);
        var bar = ui.ShowWindow<MetaUpBarWindow>(typeof(IMetaUpBarWindow));
        var inbox = ui.ShowWindow<InboxWindow>(typeof(IInboxWindow));
        bar.SetWindowName("dropteam.window");
        ui.Frames(2);
        NewsRowWidget row = inbox.News[0];
        Assert.Same(row, inbox.Selected);

        var seen = new List<string>();
        foreach (string language in new[] { "English", "Russian", "English" })
        {
            LocalizationWrapper.SetLanguage(language);
            ui.Frames(1);
            string title = bar.Widget!.Text("WindowName").Text;
            Assert.Equal(KeyTexts.Localize("dropteam.window"), title);
            Assert.Equal(KeyTexts.Localize(row.Header), inbox.Widget!.Text(row.Node.Name + "Header").Text);
            Assert.Equal(KeyTexts.Localize(row.Header), inbox.Widget!.Text("NewsHeader").Text);
            seen.Add(language + ": " + title);
        }
        Assert.Equal(["English: Drop team", "Russian: Отряд", "English: Drop team"], seen);
        Assert.Empty(ui.Log.Lines);
    }
}
