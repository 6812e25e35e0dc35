using Arrowsmith.Engine;

namespace Orvel.Helpers;

public static class TransformExtensions
{
    /// <summary>
    /// Removes children until <paramref name="remainingChildCount"/> are left, from the first or the last.
    /// Each child is detached before it is destroyed, so the count drops at once. Removal is always dead-at-once
    /// and gone at the end of the frame here; <paramref name="clearImmidiate"/> is accepted for callers that ask for it.
    /// </summary>
    public static void ClearChildren(this SceneNode node, int remainingChildCount = 0, bool fromTop = true, bool clearImmidiate = false)
    {
        _ = clearImmidiate;
        while (node.ChildCount > Math.Max(0, remainingChildCount))
        {
            // By position on purpose: this helper removes "the first" or "the last" children, whatever they are.
            var child = node.GetChild(fromTop ? 0 : node.ChildCount - 1);
            child.SetParent(null);
            child.Object.Destroy();
        }
    }

    public static void SetPosX(this SceneNode node, float x) => node.Position = node.Position with { X = x };
    public static void SetPosY(this SceneNode node, float y) => node.Position = node.Position with { Y = y };
    public static void SetPosZ(this SceneNode node, float z) => node.Position = node.Position with { Z = z };
    public static void SetLocalPosX(this SceneNode node, float x) => node.LocalPosition = node.LocalPosition with { X = x };
    public static void SetLocalPosY(this SceneNode node, float y) => node.LocalPosition = node.LocalPosition with { Y = y };
    public static void SetLocalPosZ(this SceneNode node, float z) => node.LocalPosition = node.LocalPosition with { Z = z };
    public static void SetScaleX(this SceneNode node, float x) => node.LocalScale = node.LocalScale with { X = x };
    public static void SetScaleY(this SceneNode node, float y) => node.LocalScale = node.LocalScale with { Y = y };
    public static void SetScaleZ(this SceneNode node, float z) => node.LocalScale = node.LocalScale with { Z = z };
}
