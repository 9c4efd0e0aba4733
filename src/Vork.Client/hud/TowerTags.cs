/*
 * Turns character codes into strings, sharing one prebuilt table for codes 0 to 127 so those
 * lookups allocate nothing.
 */
namespace Client.Scripts.View.Hud;

/// <summary>The letter of a capture tower from its character code.</summary>
public static class TowerTags
{
    private static readonly string[] Letters = Build();

    /// <summary>
    /// 65 reads "A" from the table, 233 allocates a new string, and -1 or 65536 gives "?".
    /// </summary>
    public static string Of(int tag) => tag >= 0 && tag < Letters.Length ? Letters[tag] : tag > 0 && tag <= char.MaxValue ? ((char)tag).ToString() : "?";

    private static string[] Build()
    {
        var letters = new string[128];
        for (int i = 0; i < letters.Length; i++)
            letters[i] = ((char)i).ToString();
        return letters;
    }
}
