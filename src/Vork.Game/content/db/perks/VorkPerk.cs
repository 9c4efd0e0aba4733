namespace Client.Scripts.Settings.Perks;

/// <summary>One perk kind: the settings of the perk itself and of each gem colour, and its lobby texts.</summary>
public sealed class VorkPerk
{
    public string MetaPerkType = "";
    public GemSettingsBase? Main;
    public GemSettingsBase? RedGem;
    public GemSettingsBase? GreenGem;
    public GemSettingsBase? BlueGem;
    public string Icon = "";
    public string Name = "";
    public string Description = "";
}
