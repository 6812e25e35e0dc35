/*
 * Builds a small physics world in code. The constructor creates a headless host, Box and Sphere
 * each add an object with one collider to the host's scene, and Body puts a physics body on the
 * object of such a collider. A test creates its own fixture, places shapes, then queries World or
 * steps Host.
 */
using System.Numerics;

namespace Arrowsmith.Engine.Tests.Physics;

/// <summary>Small scenes for physics tests: a headless host and helpers that place shapes.</summary>
internal sealed class PhysicsFixture
{
    public PhysicsFixture(float fixedStep = 0.02f, float timeScale = 1f)
    {
        // Frame time and fixed step get the same value, so at time scale 1 a frame spans one
        // physics step.
        Host = new HeadlessHost(frameTime: fixedStep);
        Host.Clock.FixedStep = fixedStep;
        Host.Clock.TimeScale = timeScale;
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public PhysicsWorld World => Scene.Physics();

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, SceneNode? parent = null)
    {
        var o = Scene.CreateObject(name, parent);
        o.Layer = layer;
        o.Node.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var o = Scene.CreateObject(name);
        o.Layer = layer;
        o.Node.Position = position;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    public PhysicsBody Body(Collider c, float mass = 1f, bool kinematic = false, bool gravity = true)
    {
        var b = c.Object.AddComponent<PhysicsBody>();
        b.Mass = mass;
        b.IsKinematic = kinematic;
        b.UseGravity = gravity;
        return b;
    }

    /// <summary>
    /// The top face lies at y 0: centre -0.5 plus half the height of 1.
    /// </summary>
    public BoxCollider Ground() => Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
}
