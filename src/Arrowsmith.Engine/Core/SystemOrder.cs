namespace Arrowsmith.Engine;

/// <summary>
/// The order numbers the engine's systems declare through <see cref="SceneSystem.Order"/>; every
/// phase of the frame runs the scene's systems from the lowest number up. The late part of a frame
/// reads: animation poses and clip events, agents walk, the camera moves, then whatever follows the
/// camera (<see cref="ILateFrame"/> behaviours: pinned widgets, bars and labels facing the view),
/// then trails and particles record where things ended up, and the UI lays itself out last.
/// Numbers are spaced so a system of one's own can sit between two of these.
/// </summary>
public static class SystemOrder
{
    public const int Physics = 0;
    public const int Animation = 100;
    public const int Navigation = 200;
    public const int Camera = 300;
    public const int CameraFollowers = 400;
    public const int Rendering = 500;
    public const int Ui = 600;
}
