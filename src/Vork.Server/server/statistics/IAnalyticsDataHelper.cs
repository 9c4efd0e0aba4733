namespace Scripts.Server.Meta;

/// <summary>The bot counts taken at a match's first statistics update.</summary>
public interface IAnalyticsDataHelper
{
    int BotsOnMatchStart { get; set; }

    int Team1BotsOnMatchStart { get; set; }
}
