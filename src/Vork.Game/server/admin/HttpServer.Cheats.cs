// The debug cheat routes: their parameters, checked in order, and their answer texts.
using System.Globalization;
using Server.Tool;

namespace Vork.Server.GameManagement;

public sealed partial class HttpServer
{
    /// <summary>
    /// Each prefix ends in '/' because Parts removes it whole and splits the rest. Without that
    /// slash the rest would begin with one, and an empty first part would shift every parameter by
    /// one.
    /// </summary>
    public const string KillPrefix = "/cheat/kill/";
    public const string TokensPrefix = "/cheat/tokens/";
    public const string HastePrefix = "/cheat/haste/";
    public const string TeleportPrefix = "/cheat/teleporttonextspawn/";
    public const string WinGamePrefix = "/cheat/wingame/";
    public const string BotsPrefix = "/cheat/bots/";
    public const string PerkPrefix = "/cheat/perk/";

    /// <summary>
    /// Indexed by the zero-based position given to Wrong, so only 0 to 2 are valid. Perk takes four
    /// parameters and builds its refusal through Answer instead.
    /// </summary>
    private static readonly string[] Positions = ["first", "second", "third"];

    /// <summary>
    /// Binds each prefix to its method. The handlers ignore their second argument, so an answer
    /// depends only on the target text and what the game api returns. A new cheat needs a prefix
    /// constant, a line here and a method that starts with Parts.
    /// </summary>
    private void RegisterCheats(AutoServer www)
    {
        www.AddHandler(Prefix(KillPrefix), (target, _) => Kill(target), true);
        www.AddHandler(Prefix(TokensPrefix), (target, _) => Tokens(target), true);
        www.AddHandler(Prefix(HastePrefix), (target, _) => Haste(target), true);
        www.AddHandler(Prefix(TeleportPrefix), (target, _) => Teleport(target), true);
        www.AddHandler(Prefix(WinGamePrefix), (target, _) => WinGame(target), true);
        www.AddHandler(Prefix(BotsPrefix), (target, _) => Bots(target), true);
        www.AddHandler(Prefix(PerkPrefix), (target, _) => Perk(target), true);
    }

    /// <summary>
    /// Expects game id, client and kind. The checks run left to right and the first failure decides
    /// the answer, so the api is reached only when all three have passed.
    /// </summary>
    private HttpAnswer Kill(string target)
    {
        if (!Parts(target, KillPrefix, 3, out string[] parts, out HttpAnswer refusal))
            return refusal;
        if (!IsGuid(parts[0]))
            return Wrong(target, 0, parts[0]);
        if (!TryUInt(parts[1], out uint client))
            return Wrong(target, 1, parts[1]);
        // Casting an int to an enum succeeds for any number, so IsDefined is what keeps undeclared
        // kinds from reaching the api.
        if (!TryInt(parts[2], out int kind) || !Enum.IsDefined((CheatKillCommandType)kind))
            return Wrong(target, 2, parts[2]);
        return Delivered(target, _api.ExecuteCheatKillCommand(parts[0], client, (CheatKillCommandType)kind));
    }

    private HttpAnswer Tokens(string target)
    {
        if (!Parts(target, TokensPrefix, 3, out string[] parts, out HttpAnswer refusal))
            return refusal;
        if (!IsGuid(parts[0]))
            return Wrong(target, 0, parts[0]);
        if (!TryUInt(parts[1], out uint client))
            return Wrong(target, 1, parts[1]);
        // Parsing as unsigned refuses a negative quantity such as "-5" as the third parameter,
        // while 0 goes through.
        if (!TryUInt(parts[2], out uint quantity))
            return Wrong(target, 2, parts[2]);
        return Delivered(target, _api.ExecuteCheatSetTokensCommand(parts[0], client, quantity));
    }

    private HttpAnswer Haste(string target)
    {
        if (!Parts(target, HastePrefix, 2, out string[] parts, out HttpAnswer refusal))
            return refusal;
        if (!IsGuid(parts[0]))
            return Wrong(target, 0, parts[0]);
        if (!TryUInt(parts[1], out uint client))
            return Wrong(target, 1, parts[1]);
        return Delivered(target, _api.ExecuteCheatHasteCommand(parts[0], client));
    }

    private HttpAnswer Teleport(string target)
    {
        if (!Parts(target, TeleportPrefix, 3, out string[] parts, out HttpAnswer refusal))
            return refusal;
        if (!IsGuid(parts[0]))
            return Wrong(target, 0, parts[0]);
        if (!TryUInt(parts[1], out uint client))
            return Wrong(target, 1, parts[1]);
        // Unlike the client, the spawn is signed: "-1" parses and is handed to the api as it
        // stands.
        if (!TryInt(parts[2], out int spawn))
            return Wrong(target, 2, parts[2]);
        return Delivered(target, _api.ExecuteCheatTeleportToSpawnCommand(parts[0], client, spawn));
    }

    /// <summary>
    /// The second parameter here is a team, not a client as in most of the other routes.
    /// </summary>
    private HttpAnswer WinGame(string target)
    {
        if (!Parts(target, WinGamePrefix, 2, out string[] parts, out HttpAnswer refusal))
            return refusal;
        if (!IsGuid(parts[0]))
            return Wrong(target, 0, parts[0]);
        if (!TryUInt(parts[1], out uint team))
            return Wrong(target, 1, parts[1]);
        return Delivered(target, _api.ExecuteEndGameCommand(parts[0], team));
    }

    // A switch below 2 is accepted: 0 switches the bots off, any other such value on.
    private HttpAnswer Bots(string target)
    {
        if (!Parts(target, BotsPrefix, 2, out string[] parts, out HttpAnswer refusal))
            return refusal;
        if (!IsGuid(parts[0]))
            return Wrong(target, 0, parts[0]);
        if (!TryInt(parts[1], out int on) || on >= 2)
            return Wrong(target, 1, parts[1]);
        return Delivered(target, _api.ExecuteSetBotActiveCommand(parts[0], on != 0));
    }

    private HttpAnswer Perk(string target)
    {
        if (!Parts(target, PerkPrefix, 4, out string[] parts, out HttpAnswer refusal))
            return refusal;
        // One shared answer covers all three checks, so it doesn't tell which parameter failed.
        // The third part is passed on as text without a check.
        if (!IsGuid(parts[0]) || !TryUInt(parts[1], out uint client) || !TryInt(parts[3], out int gem))
            return Answer(target, " has invalid arguments.");
        return Delivered(target, _api.ExecuteAddPerkCommand(parts[0], client, parts[2], gem));
    }

    // Every occurrence of the route's prefix is removed; the rest splits at '/'.
    private static bool Parts(string target, string prefix, int count, out string[] parts, out HttpAnswer refusal)
    {
        // For Haste, "/cheat/haste/G/7" leaves "G/7" and gives two parts, as required. A trailing
        // slash adds an empty third part and is refused; a bare prefix still gives one empty part,
        // never zero.
        parts = target.Replace(prefix, string.Empty, StringComparison.Ordinal).Split('/');
        if (parts.Length == count)
        {
            // The refusal is only a placeholder on success; callers may return it only when the
            // result is false.
            refusal = default;
            return true;
        }

        refusal = Answer(target, " has wrong parameter quantity");
        return false;
    }

    /// <summary>
    /// Position 1 with part "x" gives "has wrong second parameter: x" after the echoed target.
    /// </summary>
    private static HttpAnswer Wrong(string target, int position, string part) =>
        Answer(target, " has wrong " + Positions[position] + " parameter: " + part);

    private static HttpAnswer Delivered(string target, string result) => Answer(target, " was delivered with result: " + result);

    /// <summary>
    /// Refusals and deliveries alike carry status 200, so a caller can tell them apart only by the
    /// text.
    /// </summary>
    private static HttpAnswer Answer(string target, string text) => HttpAnswer.Text(200, "Cheat command " + target + text);

    private static bool IsGuid(string text) => Guid.TryParse(text, out _);

    /// <summary>
    /// The invariant culture keeps parsing independent of the host's locale. Surrounding spaces and
    /// a leading sign are allowed; overflow, such as "4294967296", returns false instead of
    /// throwing.
    /// </summary>
    private static bool TryUInt(string text, out uint value) => uint.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
