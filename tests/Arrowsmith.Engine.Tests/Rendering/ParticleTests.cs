/*
 * Tests particle bursts through the pool that a scene's render system owns and its effects share.
 * An effect's Play puts particles into the pool, stepping the host ages and moves them, and the
 * tests read the pool's live particles and capacity. They cover the reuse of slots, the motion and
 * fading, which effect a particle belongs to, and the handing of reserved room to the next scene.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Engine.Tests.Rendering;

public class ParticleTests
{
    private static (HeadlessHost Host, ParticleEffect Sparks, ParticlePool Pool) Setup()
    {
        var host = new HeadlessHost();
        var sparks = host.Scene.CreateObject("sparks").AddComponent<ParticleEffect>();
        sparks.Count = 300;
        sparks.Lifetime = 0.5f;
        // Without jitter the whole burst dies at 0.5 s, so a wait of 0.6 s is sure to empty the
        // pool.
        sparks.LifetimeJitter = 0f;
        return (host, sparks, host.Scene.GetSystem<RenderSystem>().Particles);
    }

    [Fact]
    public void Bursts_reuse_the_slots_of_earlier_bursts_once_those_have_died()
    {
        var (host, sparks, pool) = Setup();
        sparks.Play(new Vector3(1, 2, 3));
        host.Step();
        int capacity = pool.Capacity;
        // Copied now, before later bursts take the slots over.
        var before = pool.Live.ToArray();

        for (int round = 0; round < 20; round++)
        {
            host.StepSeconds(0.6f);
            Assert.Equal(0, pool.LiveCount);
            Assert.False(sparks.IsPlaying);
            sparks.Play(new Vector3(round, 0, 0));
            Assert.Equal(300, pool.LiveCount);
        }
        // Twenty-one bursts of 300 fitted in the room made for the first.
        Assert.Equal(capacity, pool.Capacity);
        Assert.All(before, p => Assert.True(Vector3.Distance(p.Position, new Vector3(1, 2, 3)) < 0.5f));
    }

    [Fact]
    public void Particles_fly_out_fall_fade_and_shrink_over_their_life()
    {
        var (host, sparks, pool) = Setup();
        sparks.Count = 50;
        sparks.Speed = 5f;
        sparks.SpeedJitter = 0f;
        sparks.Direction = Vector3.UnitX;
        sparks.Spread = 10f;
        sparks.Gravity = 10f;
        sparks.Size = 0.2f;
        sparks.EndSize = 0f;
        sparks.Color = Color.Yellow;

        sparks.Play(Vector3.Zero);
        host.StepSeconds(0.25f);

        foreach (var p in pool.Live)
        {
            Assert.InRange(p.Position.X, 1.0f, 1.4f);          // about 5 × 0.25 along +x
            // Half of 10 × 0.25² is a fall of about 0.31, part of which the upward spread may take
            // back.
            Assert.True(p.Position.Y < -0.1f, "gravity pulls down");
            // Halfway through its 0.5 s life a particle has shrunk from 0.2 to about 0.1 and lost
            // about half its alpha.
            Assert.InRange(p.Size, 0.08f, 0.12f);
            Assert.InRange(p.Color.A, 0.4f, 0.6f);
        }
    }

    [Fact]
    public void Stopping_one_effect_ends_only_its_own_particles_and_a_destroyed_effect_leaves_its_particles_to_finish()
    {
        var (host, sparks, pool) = Setup();
        var dust = host.Scene.CreateObject("dust").AddComponent<ParticleEffect>();
        dust.Count = 40;
        sparks.Play();
        dust.Play();

        sparks.Stop();
        // Checked without a step: Stop takes effect at once, and the 40 left are the dust's.
        Assert.Equal(40, pool.LiveCount);
        Assert.Equal(0, sparks.LiveParticles);

        dust.Object.Destroy();
        host.Step();
        Assert.Equal(40, pool.LiveCount);
        // The dust kept its default lifetime, so the wait is longer than for the sparks.
        host.StepSeconds(1.5f);
        Assert.Equal(0, pool.LiveCount);
    }

    [Fact]
    public void The_next_scene_starts_on_the_slots_a_scene_reserved_with_none_of_its_particles()
    {
        var (host, sparks, pool) = Setup();
        pool.Reserve(5000);
        sparks.Play(Vector3.Zero);
        host.Step();
        Assert.Equal(300, sparks.LiveParticles);

        var next = host.Context.NewEmptyScene("Next").GetSystem<RenderSystem>().Particles;
        // The new pool has the full reserved 5000, not just the 300 slots that were used.
        Assert.Equal(5000, next.Capacity);
        Assert.Equal(0, next.LiveCount);
        // The old effect and pool must let go as well, or they would still count particles in
        // slots they no longer own.
        Assert.Equal(0, sparks.LiveParticles);
        Assert.Equal(0, pool.LiveCount);
    }
}
