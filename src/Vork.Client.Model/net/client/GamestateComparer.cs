/*
 * Decides whether the own avatar's prediction counts as wrong by holding the server's state
 * against the predicted one. Each check looks up the same entity id in both world states and
 * compares only when both have the row, so a component missing on one side is passed over. The
 * method changes neither state; it returns at the first difference, and the log line is the only
 * other trace.
 */
using System.Globalization;
using System.Numerics;
using Engine.Frame;
using Vork.Common;
using Vork.Common.Logger;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>
/// Compares position, ability stage, rapid fire and the own weapons' shots, in that order; the first difference
/// is logged and reported. A state in which the server filled in this client's input itself is never a miss.
/// </summary>
public sealed class GamestateComparer : IGamestateComparer
{
    /// <summary>A squared distance above this is a position miss.</summary>
    public const float MaxSquaredPositionError = 0.1f;

    public bool IsPredictionMissed(GameState serverState, GameState predictedState, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(serverState);
        ArgumentNullException.ThrowIfNull(predictedState);
        var server = serverState.WorldState;
        var predicted = predictedState.WorldState;
        // Without a predicted client row there is nothing to judge, so this too counts as no miss.
        if (server.AvatarVolatile[clientId] is { ExtrapolatedInput: true } || predicted.Client[clientId] is null)
        {
            return false;
        }

        // The limit applies to the square, which is a distance of about 0.316: an offset of 0.3
        // gives 0.09 and passes, 0.32 gives 0.1024 and is a miss.
        if (server.CTransform[clientId] is { } st && predicted.CTransform[clientId] is { } pt
            && Vector3.DistanceSquared(st.Position, pt.Position) > MaxSquaredPositionError)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "POSITION-MISPREDICT. Server (T{0}): {1}   Client(T{2}): {3}, client render frame = {4}",
                serverState.Time, st.Position, predictedState.Time, pt.Position, EngineTime.FrameCount));
            return true;
        }

        // The predicted avatar names the ability row for both sides; with id 0 the check is
        // skipped.
        if (predicted.Avatar[clientId] is { AbilityId: not 0 } avatar && server.Ability[avatar.AbilityId] is { } sa
            && predicted.Ability[avatar.AbilityId] is { } pa && sa.Stage != pa.Stage)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "ABILITY-MISPREDICT. Server (T{0}): {1}   Client (T{2}): {3}",
                serverState.Time, sa.Stage, predictedState.Time, pa.Stage));
            return true;
        }

        if (server.RapidFirePerk[clientId] is { } sr && predicted.RapidFirePerk[clientId] is { } pr
            && (sr.Stage != pr.Stage || sr.NextStageTick != pr.NextStageTick))
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "RAPIDFIRE-MISPREDICT. S-Stage = {0}, C-Stage = {1}, S-Tick = {2}, C-Tick = {3}",
                sr.Stage, pr.Stage, sr.NextStageTick, pr.NextStageTick));
            return true;
        }

        // The walk goes over the predicted rows. A shot row shares its id with a weapon row, which
        // tells the owner, so other players' weapons do not count.
        foreach ((uint id, Vork.Common.WorldState.WeaponShot ps) in predicted.WeaponShot)
        {
            if (predicted.Weapon[id] is not { } weapon || weapon.OwnerId != clientId || server.WeaponShot[id] is not { } ss)
            {
                continue;
            }

            if (ss.ShotsFired != ps.ShotsFired || ss.CooldownTillTick != ps.CooldownTillTick)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture,
                    "WEAPON-SHOT-MISPREDICT. server ShotsFired = {0}, predicted ShotsFired = {1}, server CooldownTillTick = {2}, predicted CooldownTillTick = {3}",
                    ss.ShotsFired, ps.ShotsFired, ss.CooldownTillTick, ps.CooldownTillTick));
                return true;
            }
        }

        return false;
    }
}
