namespace Client.Scripts.View.Ui;

/// <summary>The order of the language entries: the selected one first, the others in their list order behind it.</summary>
public static class LanguageOrder
{
    public static IReadOnlyList<string> Of(IReadOnlyList<string> languages, string selected)
    {
        ArgumentNullException.ThrowIfNull(languages);
        int at = -1;
        for (int i = 0; i < languages.Count && at < 0; i++)
        {
            if (string.Equals(languages[i], selected, StringComparison.Ordinal))
                at = i;
        }
        if (at < 0)
            return [.. languages];
        List<string> order = [languages[at]];
        for (int i = 0; i < languages.Count; i++)
        {
            if (i != at)
                order.Add(languages[i]);
        }
        return order;
    }
}
