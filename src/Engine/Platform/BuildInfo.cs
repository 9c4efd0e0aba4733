using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Frame;

namespace Zel.BuildInfo.Infrastructure;

/// <summary>
/// Which build the program is: the record the build writes as the embedded text resource "BuildInfo" (from
/// "BuildInfo.json"). Keys match the property names, ignoring case; a missing key leaves the property at its
/// default. Every <see cref="Load()"/> reads the resource again.
/// </summary>
public sealed class BuildInfo
{
    /// <summary>The file the build writes.</summary>
    public const string FileName = "BuildInfo.json";

    /// <summary>The resource's name: the file name without its extension.</summary>
    public const string ResourceName = "BuildInfo";

    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true };

    /// <summary>Note the order: build number before global build number.</summary>
    [JsonConstructor]
    public BuildInfo(string? commit, string? branchName, DateTime buildTime, uint buildNumber, uint globalBuildNumber, string? teamcityConfigName)
    {
        Commit = commit;
        BranchName = branchName;
        BuildTime = buildTime;
        GlobalBuildNumber = globalBuildNumber;
        BuildNumber = buildNumber;
        TeamcityConfigName = teamcityConfigName;
    }

    public string? Commit { get; }

    public string? BranchName { get; }

    public DateTime BuildTime { get; }

    public uint GlobalBuildNumber { get; }

    /// <summary>The number the client reports and compares.</summary>
    public uint BuildNumber { get; }

    public string? TeamcityConfigName { get; }

    /// <summary>The record built into the program (the entry assembly), or none after one log line.</summary>
    public static BuildInfo? Load() => Load(Assembly.GetEntryAssembly(), EngineFrameLog.Instance);

    /// <summary>The record built into <paramref name="assembly"/>, or none after one log line.</summary>
    public static BuildInfo? Load(Assembly? assembly, IFrameLog log)
    {
        string? text = ReadResource(assembly);
        if (text is null)
        {
            log.Error("BuildInfo file not found in Resources folder!");
            return null;
        }
        return Parse(text, log);
    }

    /// <summary>The text of the "BuildInfo" resource of <paramref name="assembly"/>, or none.</summary>
    public static string? ReadResource(Assembly? assembly)
    {
        using Stream? stream = assembly?.GetManifestResourceStream(ResourceName);
        if (stream is null)
            return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The record in <paramref name="text"/>, or none after one logged exception when it is not one.</summary>
    public static BuildInfo? Parse(string text, IFrameLog log)
    {
        try
        {
            return JsonSerializer.Deserialize<BuildInfo>(text, Json) ?? throw new JsonException("The build record is null.");
        }
        catch (JsonException exception)
        {
            log.Exception(exception);
            return null;
        }
    }
}
