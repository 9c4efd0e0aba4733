// Random input around the bot, for load tests.
using System.Numerics;
using Vork.Common;
using Vork.Common.Input;

namespace Client.Scripts.Bots.States;

/// <summary>Looks at a random point near itself, moves in a random direction and presses buttons now and then.</summary>
public sealed class RandomInputState(BotContext context) : IBotState
{
    public const float LookSpread = 4f;

    /// <summary>
    /// The state never hands over to another.
    /// </summary>
    public IBotState NextState => this;

    public void FillInputForState(IBotInputHolder input, GameState state, uint clientId, ITargetRegistry targets)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(state);
        // Without a client row or a transform the frame is left untouched and nothing is drawn
        // from the generator.
        if (state.WorldState.Client[clientId] is null || state.WorldState.CTransform[clientId] is not { } transform)
            return;
        Random random = context.Random;
        Vector3 p = transform.Position;
        var look = new Vector3(Spread(p.X, random), Spread(p.Y, random), Spread(p.Z, random));
        var direction = new Vector2(random.Next(-1, 1), random.Next(-1, 1));
        // Each button has its own draw from 1 to 10 and is pressed only on a 10, one time in ten.
        // A zero direction skips Normalize, which would divide by zero length and give NaN.
        input.Frame = new Sample
        {
            LookPoint = look,
            MoveDirection = direction == Vector2.Zero ? direction : Vector2.Normalize(direction),
            FireButtonPressed = random.Next(1, 11) == 10,
            AbilityButtonPressed = random.Next(1, 11) == 10,
        };
    }

    /// <summary>
    /// NextSingle is at least 0 and below 1: for value 10 a draw of 0.75 gives 10 - 4 + 6 = 12.
    /// </summary>
    private static float Spread(float value, Random random) => value - LookSpread + (random.NextSingle() * 2f * LookSpread);
}
