namespace Client.Scripts.Model;

/// <summary>The help-desk SDK's configuration from the launch preset; the wrapper keeps it for the SDK.</summary>
public sealed record HelpDeskSettings(string HelpDeskApiKey, string HelpDeskDomain, string HelpDeskAppIdAndroid, string HelpDeskAppIdIOs)
{
    /// <summary>The key is a secret: the text form never shows it.</summary>
    public override string ToString() =>
        "HelpDeskSettings(HelpDeskApiKey=***, HelpDeskDomain=" + HelpDeskDomain + ", HelpDeskAppIdAndroid=" + HelpDeskAppIdAndroid + ", HelpDeskAppIdIOs=" +
        HelpDeskAppIdIOs + ")";
}
