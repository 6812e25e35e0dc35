using Arrowsmith.Engine;

/// <summary>The nodes of an arrow that its flights and its pop move, named by the template that builds it.</summary>
/// <param name="Pivot">Turns the arrow's heading toward where it flies.</param>
/// <param name="Inner">Under the pivot; bobs during the buy flight.</param>
/// <param name="Body">Holds the level looks; the upgrade pop scales it.</param>
public readonly record struct ArrowParts(SceneNode? Pivot, SceneNode? Inner, SceneNode? Body);

/// <summary>The buy button's nodes the purchase uses, named by the scene's builder.</summary>
/// <param name="SpawnPoint">Where a bought arrow waits before its flight.</param>
/// <param name="Cap">The cap that wobbles on a tap and eases back to rest.</param>
public sealed record BuyButtonParts(SceneNode SpawnPoint, SceneNode Cap);
