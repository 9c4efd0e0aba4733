namespace Client.Scripts.Model;

/// <summary>Where the client sends the player to rate it: the app store's details page of the application.</summary>
public sealed record StorePageSettings(string Host)
{
    public const string DetailsPath = "/store/apps/details";

    public const string ApplicationId = "com.vork.vorkgame";

    /// <summary>The details page's address on <see cref="Host"/> (a host name, or a base address with its scheme).</summary>
    public string DetailsUrl
    {
        get
        {
            string host = Host.Trim().TrimEnd('/');
            string root = host.Contains("://", StringComparison.Ordinal) ? host : "https://" + host;
            return root + DetailsPath + "?id=" + Uri.EscapeDataString(ApplicationId);
        }
    }
}
