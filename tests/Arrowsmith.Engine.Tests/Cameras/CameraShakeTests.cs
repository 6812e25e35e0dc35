/*
 * Checks the short camera shake that Noise.Shake(strength, seconds) starts on a virtual camera.
 * Rig builds a scene with a main camera and one virtual camera, and the tests step it in frames of
 * 0.02 s while reading ShakeAmplitude and the main camera's position.
 */
using System.Numerics;

namespace Arrowsmith.Engine.Tests.Cameras;

public class CameraShakeTests
{
    private static (HeadlessHost Host, Camera Main, VirtualCamera Cam) Rig()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var main = host.Scene.CreateObject("Main Camera").AddComponent<Camera>();
        var cam = host.Scene.CreateObject("cam").AddComponent<VirtualCamera>();
        cam.Node.Position = new Vector3(0, 5, -10);
        // One frame lets the main camera take up the virtual camera's view, so a test can read its
        // resting position before shaking it.
        host.Step();
        return (host, main, cam);
    }

    /// <summary>
    /// The expected values fit strength × (1 − t / duration)²: 1 × (1 − 0.2 / 0.5)² = 0.36 and 1 ×
    /// (1 − 0.1 / 0.5)² = 0.64.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.3f, 0.36f)] // a light shot during a heavy hit: the hit goes on undisturbed, 0.2 s into its 0.5 s
    [InlineData(0.3f, 1.0f, 0.64f)] // a heavy hit during a light shake takes over, 0.1 s into its own 0.5 s
    public void Of_two_overlapping_shakes_the_stronger_is_kept(float first, float second, float after)
    {
        var (host, _, cam) = Rig();
        cam.Noise.Shake(first, 0.5f);
        host.Step(5);
        cam.Noise.Shake(second, 0.5f);
        host.Step(5);
        Assert.Equal(after, cam.Noise.ShakeAmplitude, 3);
    }

    [Fact]
    public void A_shake_dies_away_smoothly_and_leaves_the_noise_gains_and_the_view_as_they_were()
    {
        var (host, main, cam) = Rig();
        var rest = main.Node.Position;
        cam.Noise.Shake(1f, 0.4f);

        var amplitudes = new List<float>();
        bool moved = false;
        // 25 frames make 0.5 s, longer than the 0.4 s shake, so the list also holds frames after
        // its end.
        for (int i = 0; i < 25; i++)
        {
            host.Step();
            amplitudes.Add(cam.Noise.ShakeAmplitude);
            moved |= main.Node.Position != rest;
        }

        Assert.True(moved, "the view shakes");
        for (int i = 1; i < amplitudes.Count; i++)
        {
            Assert.True(amplitudes[i] <= amplitudes[i - 1], $"the shake only fades: frame {i}");
            // A frame is a twentieth of the shake, so the amplitude runs 0.9025, 0.81 and so on;
            // that first drop of 0.0925 is the steepest.
            Assert.True(amplitudes[i - 1] - amplitudes[i] < 0.1f, $"no sudden drop at frame {i}");
        }
        int last = amplitudes.FindLastIndex(a => a > 0f);
        Assert.InRange(amplitudes[last], 0f, 0.01f); // nearly still when it stops
        Assert.Equal(0f, amplitudes[^1]);
        Assert.Equal(0f, cam.Noise.AmplitudeGain);
        Assert.False(cam.Noise.IsShaking);
        Assert.Equal(rest, main.Node.Position);
    }
}
