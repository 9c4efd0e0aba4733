namespace Scripts.Server.Meta;

/// <summary>The bot counts taken at a match's first statistics update; 0 until set.</summary>
public sealed class AnalyticsDataHelper : IAnalyticsDataHelper
{
    public int BotsOnMatchStart { get; set; }

    public int Team1BotsOnMatchStart { get; set; }
}
