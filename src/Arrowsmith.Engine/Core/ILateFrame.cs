namespace Arrowsmith.Engine;

/// <summary>
/// A behaviour that must see the frame's final camera: <see cref="OnLateFrame"/> runs every frame
/// after routines, animation, navigation and the camera brain have run, so a widget pinned over a
/// world point, a health bar or a label turned to the view sits where the camera shows it in the
/// same frame, not one frame behind (a shaking camera would leave it trembling). Only active,
/// enabled, started behaviours hear it, in the order they were added.
/// </summary>
public interface ILateFrame
{
    void OnLateFrame();
}

/// <summary>Runs the scene's <see cref="ILateFrame"/> behaviours at <see cref="SystemOrder.CameraFollowers"/>.</summary>
public sealed class LateFrameSystem : SceneSystem
{
    public override int Order => SystemOrder.CameraFollowers;

    public override void LateFrame(float frameTime)
    {
        var followers = Scene.BehavioursOf<ILateFrame>();
        int count = followers.Count;
        for (int i = 0; i < count; i++)
        {
            var b = followers[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { ((ILateFrame)b).OnLateFrame(); }
            catch (Exception ex) { Context.ReportException(ex, b, "OnLateFrame"); }
            if (Scene.IsUnloaded) return;
        }
    }
}
