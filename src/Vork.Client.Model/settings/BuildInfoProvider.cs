using System.Reflection;
using System.Text.Json;
using Engine.Frame;
using Zel.BuildInfo.Infrastructure;

namespace Client.Scripts.Utils.EnviromentSetup;

/// <summary>
/// Branch and commit of the build record, and the build-record overrides of the launch settings, of which this
/// system's build record carries none: no environment override, no ports, addresses or lobby.
/// </summary>
public sealed class BuildInfoProvider
{
    /// <summary>Reads the build record of the program (the entry assembly).</summary>
    public BuildInfoProvider(IFrameLog? log = null)
        : this(Assembly.GetEntryAssembly(), log)
    {
    }

    /// <summary>Reads the build record of <paramref name="assembly"/>.</summary>
    public BuildInfoProvider(Assembly? assembly, IFrameLog? log = null)
    {
        string? text = BuildInfo.ReadResource(assembly);
        if (text is null)
            return;
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            BranchName = document.RootElement.GetProperty("BranchName").GetString() ?? string.Empty;
            Commit = document.RootElement.GetProperty("Commit").GetString() ?? string.Empty;
        }
        catch (Exception exception) when (exception is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            (log ?? EngineFrameLog.Instance).Exception(exception);
        }
    }

    public string BranchName { get; } = string.Empty;

    public string Commit { get; } = string.Empty;

    public bool HasEnvironmentOverride => false;

    public EnvironmentType EnvType => EnvironmentType.Stage;

    public int? GamePlayPort => null;

    public int? HttpApiPort => null;

    public int? MetaForGamePort => null;

    public string? MetaForGameAddress => null;

    public string? LobbyIdForMatchmaking => null;

    /// <summary>The region the dedicated server reports; nothing sets it.</summary>
    public string Region => string.Empty;
}
