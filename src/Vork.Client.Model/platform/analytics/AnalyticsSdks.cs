namespace Analytics;

/// <summary>Picks the SDK twin of a build without an analytics backend.</summary>
public static class AnalyticsSdks
{
    /// <summary>The client setting that names the recording file.</summary>
    public const string RecordFileSetting = "analytics-record-file";

    /// <summary>A recording SDK writing to <paramref name="recordFile"/>, or the no-op SDK when no file is named.</summary>
    public static IAnalyticsSdk Create(string? recordFile) =>
        string.IsNullOrWhiteSpace(recordFile) ? NoOpAnalyticsSdk.Instance : new RecordingAnalyticsSdk(recordFile);
}
