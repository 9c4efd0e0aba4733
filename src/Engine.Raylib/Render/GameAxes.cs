// The one place where the game's axes become Raylib's.
using System.Numerics;

namespace Engine.Raylib.Render;

/// <summary>
/// The game's space (+x right, +y up, +z forward, left-handed) against Raylib's right-handed one: the same x and y,
/// z mirrored. A point (x, y, z) is drawn at (x, y, −z); a rotation (x, y, z, w) becomes (−x, −y, z, w), so a turn to
/// the right in the game is a turn to the right on screen. Every pose drawn goes through here.
/// </summary>
public static class GameAxes
{
    public static Vector3 ToRaylib(Vector3 game) => new(game.X, game.Y, -game.Z);

    public static Quaternion ToRaylib(Quaternion game) => new(-game.X, -game.Y, game.Z, game.W);

    /// <summary>The model matrix (Raylib's column convention, as its draw calls take it) of a game pose and scale.</summary>
    public static Matrix4x4 ModelMatrix(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Matrix4x4 m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(ToRaylib(rotation)) * Matrix4x4.CreateTranslation(ToRaylib(position));
        // System.Numerics composes row vectors; Raylib's matrices are read the other way round.
        return Matrix4x4.Transpose(m);
    }
}
