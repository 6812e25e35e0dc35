using System.Numerics;

/// <summary>
/// Where things stand in the merge scene, in world units: the board's 4 × 3 slots nearest the
/// camera, the gun beyond them, the buy and fire buttons in front. The bot and the tests read
/// the same numbers the scene is built from.
/// </summary>
public static class MergeLayout
{
    public const int Columns = 4;
    public const int Rows = 3;
    public const int BoardSlots = Columns * Rows;
    public const float SlotSpacingX = 1.55f;
    public const float SlotSpacingZ = 2.05f;
    public const float FirstRowZ = 0.4f;
    /// <summary>Where the arrow rests on a slot: the socket's rest height.</summary>
    public const float SocketHeight = 1.25f;

    public static readonly Vector3 CameraPosition = new(0f, 16.5f, -8.4f);
    public static readonly Vector3 CameraTarget = new(0f, 0f, 5.2f);
    public const float CameraFov = 50f;

    public static readonly Vector3 GunPosition = new(0f, 1.9f, 11.4f);
    /// <summary>The merge scene shows the revolver half as big again as its parts are built.</summary>
    public const float GunScale = 1.75f;
    /// <summary>
    /// Cylinders stand side by side, brass rings almost touching, so all three unlocked drums fit
    /// across a portrait screen under the counters.
    /// </summary>
    public const float CylinderSpacing = 1.9f;
    public const float ChamberRadius = 0.6f;
    /// <summary>
    /// How far behind its chamber's mouth an arrow's centre sits: the tail half stands out of the
    /// rear face, so the fletching and nock of every loaded arrow are seen from behind the gun.
    /// </summary>
    public const float ChamberSocketDepth = -0.42f;

    public static readonly Vector3 BuyButton = new(-1.7f, 0f, -2.5f);
    public static readonly Vector3 FireButton = new(2.1f, 0f, -2.5f);

    /// <summary>Height of the drag surface over the board, and over the gun (the "gunSwerve" part).</summary>
    public const float BoardDragHeight = 2.0f;
    public const float GunDragHeight = 3.4f;
    /// <summary>The drag surface becomes the gun's part from this depth on.</summary>
    public const float GunDragStartZ = 6.1f;

    /// <summary>Board slot i: filled left to right, front row first.</summary>
    public static Vector3 SlotPosition(int i)
    {
        int col = i % Columns, row = i / Columns;
        return new Vector3((col - (Columns - 1) / 2f) * SlotSpacingX, 0f, FirstRowZ + row * SlotSpacingZ);
    }

    /// <summary>Centre of cylinder c (0, 1, 2) in the gun's own units: the first in the middle, the extra ones to its sides.</summary>
    public static Vector3 CylinderOffset(int c) => new(c switch { 1 => -CylinderSpacing, 2 => CylinderSpacing, _ => 0f }, 0f, 0f);

    /// <summary>Chamber k (0..5) of a cylinder, round the cylinder's axis (+z), starting at the top.</summary>
    public static Vector3 ChamberOffset(int k)
    {
        float a = MathF.PI / 2f - k * MathF.PI / 3f;
        return new Vector3(MathF.Cos(a) * ChamberRadius, MathF.Sin(a) * ChamberRadius, 0f);
    }
}
