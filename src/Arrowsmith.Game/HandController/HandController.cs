/*
 * Each frame moves the hand to the pointer, updates the holding flag, passes that flag to the
 * animator and, if enabled, tilts the hand. With a UICamera the node is placed in world space;
 * without one its rectangle is placed on the canvas. The sway builds on the rotation recorded in
 * OnStart.
 */
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>A hand cursor on the UI that follows the pointer, closes while pressed and sways as it moves.</summary>
public class HandController : Behaviour
{
    public Animator? _handAnim;
    public bool _hideMouse;
    public bool _swayActive;
    public float intensity;
    public float smooth;
    public Camera? UICamera;
    private Quaternion origin_rotation = Quaternion.Identity;
    private bool _isHolding;

    public bool IsHolding => _isHolding;

    protected override void OnStart()
    {
        if (_hideMouse) Input.CursorVisible = false;
        // Recorded before any sway turns the node; reading it later would take a tilted pose for
        // the resting one.
        origin_rotation = Node.LocalRotation;
    }

    protected override void OnFrame()
    {
        FollowPointer();
        if (Input.PointerDown) _isHolding = true;
        else if (Input.PointerUp && _isHolding) _isHolding = false;
        _handAnim?.SetBool("isHolding", _isHolding);
        if (_swayActive) UpdateSway();
    }

    private void FollowPointer()
    {
        var pointer = Input.PointerPosition;
        if (UICamera != null)
        {
            var world = UICamera.ScreenToWorldPoint(new Vector3(pointer, 0f));
            Node.Position = new Vector3(world.X, world.Y, 0f);
            return;
        }
        // A screen-space canvas has no UI camera: the hand's rectangle follows the pointer's pixel.
        var rect = GetComponent<RectElement>();
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null) return;
        var size = canvas.Size;
        var screen = Input.ScreenSize;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        // With both anchors at the centre, the position is an offset from the canvas's middle.
        // Pointer X 1440 on a 1920-pixel screen is 0.75 across, so on a canvas 1000 wide the hand
        // sits at +250.
        rect.AnchoredPosition = new Vector2((pointer.X / screen.X - 0.5f) * size.X, (pointer.Y / screen.Y - 0.5f) * size.Y);
    }

    public void UpdateSway()
    {
        float mx = Input.GetAxis("Mouse X");
        float my = Input.GetAxis("Mouse Y");
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -intensity * mx * MathF.PI / 180f);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitX, intensity * my * MathF.PI / 180f);
        var r = origin_rotation * qx * qy;
        // Just the Z part is kept, so the hand tilts in the screen plane. The result is not of
        // unit length, which the Normalize below makes good.
        var target = new Quaternion(0f, 0f, r.Z, 1f);
        // Share of the remaining gap closed this frame: 0.02 s with smooth 10 gives 0.2. The clamp
        // stops a long frame from overshooting.
        float k = Math.Clamp(Clock.FrameTime * smooth, 0f, 1f);
        var current = Node.LocalRotation;
        Node.LocalRotation = Quaternion.Normalize(new Quaternion(
            current.X + (target.X - current.X) * k,
            current.Y + (target.Y - current.Y) * k,
            current.Z + (target.Z - current.Z) * k,
            current.W + (target.W - current.W) * k));
    }
}
