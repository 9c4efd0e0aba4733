using System.Numerics;
using InputRecord = Vork.Common.WorldState.Input;

namespace Vork.Common.Input;

/// <summary>
/// One tick of a player's input, folded by the client from the frames of that tick and applied on the server
/// (and in the client's prediction) to the avatar's <see cref="InputRecord"/> row. Samples arrive from clients,
/// so every value is made safe before it reaches a record: see <see cref="CopyToComponent"/>.
/// </summary>
public struct Sample
{
    /// <summary>The largest size, in bytes, of one encoded sample.</summary>
    public const int MaxSerializedSize = 49;

    /// <summary>
    /// Largest magnitude of a look-point coordinate: a world position travels from −655.35 to 655.35, so no
    /// point of the map lies beyond it.
    /// </summary>
    public const float LookPointLimit = 655.35f;

    /// <summary>Squared length above which a move direction is normalised to length 1.</summary>
    private const float NormaliseThresholdSquared = 0.01f;

    /// <summary>The invalid sample: <see cref="ClientTick"/> −1 and every other field zero or false.</summary>
    public static readonly Sample InvalidInput = new() { ClientTick = -1 };

    /// <summary>The server tick to which the client predicts this sample applies.</summary>
    public int PredictedServerTick;

    /// <summary>The client's own tick of the sample; −1 only in <see cref="InvalidInput"/>.</summary>
    public int ClientTick;

    /// <summary>World point the player aims at.</summary>
    public Vector3 LookPoint;

    /// <summary>Entity the ability is aimed at; 0 for none.</summary>
    public uint AbilityTargetId;

    /// <summary>Stick direction for movement (x, z of the ground plane).</summary>
    public Vector2 MoveDirection;

    /// <summary>Fire held.</summary>
    public bool FireButtonPressed;

    /// <summary>Ability pressed.</summary>
    public bool AbilityButtonPressed;

    /// <summary>True unless this is <see cref="InvalidInput"/> (its <see cref="ClientTick"/> is −1).</summary>
    public readonly bool IsValid() => ClientTick != InvalidInput.ClientTick;

    /// <summary>
    /// Writes the sample into the avatar's input row. The sample itself is made safe first, so a repeated sample
    /// stays safe: a non-finite look point is replaced by the row's last look point (zero if that is not finite
    /// either) and clamped to <see cref="LookPointLimit"/>; a non-finite move direction becomes zero, and one
    /// whose squared length exceeds 0.01 is normalised to length 1. <see cref="PredictedServerTick"/> and the
    /// row's two selection fields are left alone.
    /// </summary>
    public void CopyToComponent(InputRecord c)
    {
        ArgumentNullException.ThrowIfNull(c);
        LookPoint = ClampLookPoint(IsFinite(LookPoint) ? LookPoint : IsFinite(c.LookPoint) ? c.LookPoint : Vector3.Zero);
        MoveDirection = NormaliseDirection(IsFinite(MoveDirection) ? MoveDirection : Vector2.Zero);

        c.ClientTick = ClientTick;
        c.LookPoint = LookPoint;
        c.AbilityTargetId = AbilityTargetId;
        c.MoveDirection = MoveDirection;
        c.FireButtonPressed = FireButtonPressed;
        c.AbilityButtonPressed = AbilityButtonPressed;
    }

    /// <summary>
    /// Folds the later frame <paramref name="sample"/> into this one: its look point, ticks and non-zero ability
    /// target replace this sample's, its move direction is added weighted by <paramref name="deltaTime"/>, and a
    /// button pressed in any folded frame stays pressed. A non-finite look point keeps the earlier one, and a
    /// non-finite weighted direction adds nothing.
    /// </summary>
    public void Compress(Sample sample, float deltaTime)
    {
        if (IsFinite(sample.LookPoint))
        {
            LookPoint = sample.LookPoint;
        }

        Vector2 weighted = sample.MoveDirection * deltaTime;
        if (IsFinite(weighted))
        {
            MoveDirection += weighted;
        }

        ClientTick = sample.ClientTick;
        PredictedServerTick = sample.PredictedServerTick;
        FireButtonPressed |= sample.FireButtonPressed;
        AbilityButtonPressed |= sample.AbilityButtonPressed;
        if (sample.AbilityTargetId != 0)
        {
            AbilityTargetId = sample.AbilityTargetId;
        }
    }

    private static Vector2 NormaliseDirection(Vector2 direction)
    {
        float squared = direction.LengthSquared();
        if (!(squared > NormaliseThresholdSquared))
        {
            return direction;
        }

        if (float.IsPositiveInfinity(squared))
        {
            // The squared length of a huge but finite direction overflows; scale it down before normalising.
            direction /= MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        }

        return Vector2.Normalize(direction);
    }

    private static Vector3 ClampLookPoint(Vector3 point) =>
        Vector3.Clamp(point, new Vector3(-LookPointLimit), new Vector3(LookPointLimit));

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
