// The settings asset that holds the process's gameplay settings.
using Client.Scripts.Settings.Db;
using Vork.Common.ConfigParams;

namespace Client.Scripts.App;

/// <summary>The gameplay settings asset (<c>gameplay.json</c> under assets/content): its one field holds the
/// settings that the start-up object hands to the composition root. Fields the file leaves out keep their
/// built-in defaults.</summary>
public sealed class GamePlaySettingsScript
{
    public const string FileName = "gameplay.json";

    public GamePlaySettings Settings = new();

    /// <summary>Reads the asset from the content folder; a malformed file fails with its name.</summary>
    public static GamePlaySettingsScript Load(string contentRoot) =>
        Check(ContentLoader.Read<GamePlaySettingsScript>(contentRoot, FileName), FileName);

    /// <summary>Reads the asset from JSON text and checks it.</summary>
    public static GamePlaySettingsScript Parse(string json, string source)
    {
        var script = ContentLoader.Parse<GamePlaySettingsScript>(json, source)
            ?? throw new InvalidDataException("Content file '" + source + "' is empty.");
        return Check(script, source);
    }

    private static GamePlaySettingsScript Check(GamePlaySettingsScript script, string source)
    {
        var settings = script.Settings ?? throw new InvalidDataException("Content file '" + source + "' has no settings.");
        var steps = settings.TokensOnGameJoinArray ?? [];
        for (var i = 1; i < steps.Length; i++)
        {
            if (steps[i].Time < steps[i - 1].Time)
            {
                throw new InvalidDataException("Content file '" + source + "' is invalid: the late-join token steps must stand in ascending time.");
            }
        }

        if (settings.TokensPerKillStreakSize is null || settings.DamagePerSlot is null || settings.TokensOnGameJoinArray is null)
        {
            throw new InvalidDataException("Content file '" + source + "' is invalid: a settings list is null.");
        }

        return script;
    }
}
