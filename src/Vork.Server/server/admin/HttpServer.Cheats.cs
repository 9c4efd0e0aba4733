// The debug cheat routes: their parameters, checked in order, and their answer texts.
using System.Globalization;
using Server.Tool;

namespace Vork.Server.GameManagement;

public sealed partial class HttpServer
{
    public const string KillPrefix = "/cheat/kill/";
    public const string TokensPrefix = "/cheat/tokens/";
    public const string HastePrefix = "/cheat/haste/";
    public const string TeleportPrefix = "/cheat/teleporttonextspawn/";
    public const string WinGamePrefix = "/cheat/wingame/";
    public const string BotsPrefix = "/cheat/bots/";
    public const string PerkPrefix = "/cheat/perk/";

    private static readonly string[] Positions = ["first", "second", "third"];

    /// <summary>What one part of a cheat target must be.</summary>
    private enum Part
    {
        /// <summary>A GUID; the runner still gets the text as written.</summary>
        Game,
        UInt,
        Int,

        /// <summary>A defined <see cref="CheatKillCommandType"/>.</summary>
        KillKind,

        /// <summary>A whole number below 2: 0 switches off, any other such value on.</summary>
        Switch,
        Text,
    }

    private void RegisterCheats(AutoServer www)
    {
        Cheat(www, KillPrefix, [Part.Game, Part.UInt, Part.KillKind],
            p => _api.ExecuteCheatKillCommand(p[0], UInt(p[1]), (CheatKillCommandType)Int(p[2])));
        Cheat(www, TokensPrefix, [Part.Game, Part.UInt, Part.UInt], p => _api.ExecuteCheatSetTokensCommand(p[0], UInt(p[1]), UInt(p[2])));
        Cheat(www, HastePrefix, [Part.Game, Part.UInt], p => _api.ExecuteCheatHasteCommand(p[0], UInt(p[1])));
        Cheat(www, TeleportPrefix, [Part.Game, Part.UInt, Part.Int], p => _api.ExecuteCheatTeleportToSpawnCommand(p[0], UInt(p[1]), Int(p[2])));
        Cheat(www, WinGamePrefix, [Part.Game, Part.UInt], p => _api.ExecuteEndGameCommand(p[0], UInt(p[1])));
        Cheat(www, BotsPrefix, [Part.Game, Part.Switch], p => _api.ExecuteSetBotActiveCommand(p[0], Int(p[1]) != 0));
        Cheat(www, PerkPrefix, [Part.Game, Part.UInt, Part.Text, Part.Int], p => _api.ExecuteAddPerkCommand(p[0], UInt(p[1]), p[2], Int(p[3])),
            " has invalid arguments.");
    }

    // A cheat route: every occurrence of its prefix is removed from the target and the rest splits at '/'; the
    // parts are checked in order and, when all hold, the runner's answer is sent. A route with its own text for a
    // bad part sends that instead of naming the part's position. One '/' after the last part is allowed, as the help
    // page writes the routes; a second one leaves an empty part, which makes the count wrong.
    private static void Cheat(AutoServer www, string prefix, Part[] kinds, Func<string[], string> run, string? invalid = null) =>
        www.AddHandler(Prefix(prefix), (target, _) =>
        {
            string rest = target.Replace(prefix, string.Empty, StringComparison.Ordinal);
            string[] parts = (rest.EndsWith('/') ? rest[..^1] : rest).Split('/');
            if (parts.Length != kinds.Length)
                return Answer(target, " has wrong parameter quantity");
            for (int i = 0; i < parts.Length; i++)
            {
                if (!Holds(kinds[i], parts[i]))
                    return Answer(target, invalid ?? " has wrong " + Positions[i] + " parameter: " + parts[i]);
            }

            return Answer(target, " was delivered with result: " + run(parts));
        }, true);

    private static bool Holds(Part kind, string text) => kind switch
    {
        Part.Game => Guid.TryParse(text, out _),
        Part.UInt => uint.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
        Part.Int => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
        Part.KillKind => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int type) && Enum.IsDefined((CheatKillCommandType)type),
        Part.Switch => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int on) && on < 2,
        _ => true,
    };

    private static HttpAnswer Answer(string target, string text) => HttpAnswer.Text(200, "Cheat command " + target + text);

    private static uint UInt(string text) => uint.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static int Int(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
