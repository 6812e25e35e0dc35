using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// A runner rig: while the level runs it carries itself forward at a constant speed, and while the
/// pointer is held it swerves the character sideways within its lane, leaning into the drag.
/// </summary>
public class MovementHandler : Behaviour
{
    public SceneNode? player;
    public float speed;
    public float swerveRange;
    public float swerveSpeed;
    public float rotationSpeed;
    public Animator? anim;
    private InGameUI? inGameUI;
    private float? lastPos;

    protected override void OnStart() => inGameUI = Scene.FindObjectOfType<InGameUI>();

    protected override void OnFrame()
    {
        if (Input.PointerDown) lastPos = Input.PointerPosition.X;
        if (inGameUI == null || !inGameUI.levelStarted || inGameUI.levelFinished) return;

        Node.Position += Vector3.UnitZ * (speed * Clock.FrameTime);
        float yaw = 0f;
        if (Input.PointerHeld && player != null)
        {
            int w = Input.ScreenWidth;
            float px = Input.PointerPosition.X;
            float b = lastPos ?? w / 2;
            lastPos = px;
            float x = (px - b) / (w / (2f * swerveRange * swerveSpeed)) + player.Position.X;
            x = Math.Clamp(x, -swerveRange, swerveRange);
            player.Position = player.Position with { X = x };
            yaw = Math.Clamp(100f * (px - b), -45f, 45f);
        }
        if (player != null)
            player.Rotation = Quaternion.Slerp(player.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f), rotationSpeed);
        if (anim != null && !anim.GetBool("isRunning")) anim.SetBool("isRunning", true);
    }
}
