using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>Where things stand in every stage: the two boards of 3 rows of 5 squares facing each other across
/// the arena (place numbers row by row from the front, left to right as the player sees them), and the camera
/// that looks over the player's shoulder at both.</summary>
public static class StageLayout
{
    public const int Columns = 5;
    public const int Rows = 3;
    public const int SquareCount = Columns * Rows;
    public const int TopTier = 10;

    /// <summary>Distance between the centres of neighbouring squares.</summary>
    public const float Pitch = 2.2f;

    /// <summary>Side of a square tile.</summary>
    public const float SquareSize = 2f;

    /// <summary>z of the player's front row and of the enemy's front row.</summary>
    public const float PlayerFrontZ = -1.6f;
    public const float EnemyFrontZ = 2.8f;

    public static readonly Vector3 CameraPosition = new(0f, 18f, -22f);
    public static readonly Vector3 CameraTarget = new(0f, 0f, -3f);
    public const float CameraFieldOfView = 50f;

    /// <summary>Centre of a square of the player's board, on the ground.</summary>
    public static Vector3 PlayerSquare(int place) =>
        new((place % Columns - 2) * Pitch, 0f, PlayerFrontZ - place / Columns * Pitch);

    /// <summary>Centre of a square of the enemy's side; its row 0 faces the player's row 0.</summary>
    public static Vector3 EnemySquare(int place) =>
        new((place % Columns - 2) * Pitch, 0f, EnemyFrontZ + place / Columns * Pitch);

    public static Quaternion CameraRotation => Mathx.LookRotation(Vector3.Normalize(CameraTarget - CameraPosition));

    /// <summary>Where a point of the stage appears on the portrait reference canvas (1080 x 1920, origin at the
    /// bottom left), for placing interface hints over the board.</summary>
    public static Vector2 ToCanvas(Vector3 world)
    {
        var f = Vector3.Normalize(CameraTarget - CameraPosition);
        var r = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
        var u = Vector3.Cross(f, r);
        var d = world - CameraPosition;
        var z = Vector3.Dot(d, f);
        var tan = MathF.Tan(CameraFieldOfView * Mathx.Deg2Rad / 2f);
        var ndcY = Vector3.Dot(d, u) / (z * tan);
        var ndcX = Vector3.Dot(d, r) / (z * tan * (1080f / 1920f));
        return new Vector2((ndcX + 1f) / 2f * 1080f, (ndcY + 1f) / 2f * 1920f);
    }
}
