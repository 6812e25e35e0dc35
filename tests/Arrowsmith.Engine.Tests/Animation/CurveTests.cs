/*
 * Checks curve evaluation against values worked out by hand: the presets at, between and outside
 * their keys, the general shape of the eased ones, and a custom curve with uneven keys and
 * tangents. The last test covers the key sets that the constructor refuses.
 */
using Arrowsmith.Engine;

namespace Arrowsmith.Engine.Tests.Animation;

public class CurveTests
{
    /// <summary>
    /// Each row is a preset, a time and the expected value. Between keys, EaseInOut follows 3t² −
    /// 2t³, so 0.25 gives 0.1875 − 0.03125 = 0.15625, and Arc follows 4t(1 − t), so 0.9 gives 0.36.
    /// </summary>
    public static TheoryData<string, float, float> PresetValues => new()
    {
        // at the keys
        { "Linear", 0f, 0f }, { "Linear", 1f, 1f },
        { "EaseInOut", 0f, 0f }, { "EaseInOut", 1f, 1f },
        { "Arc", 0f, 0f }, { "Arc", 0.5f, 1f }, { "Arc", 1f, 0f },
        { "Pop", 0f, 1f }, { "Pop", 0.5f, 1.3f }, { "Pop", 1f, 1f },
        { "OutBack", 1f, 1f }, { "InSine", 1f, 1f },
        // between the keys
        { "Linear", 0.25f, 0.25f },
        { "EaseInOut", 0.25f, 0.15625f },
        { "Arc", 0.25f, 0.75f }, { "Arc", 0.9f, 0.36f },
        // outside the keys: held at the end values
        { "Linear", -3f, 0f }, { "Linear", 7f, 1f }, { "Arc", 1.5f, 0f }, { "Pop", -0.1f, 1f },
    };

    [Theory]
    [MemberData(nameof(PresetValues))]
    public void Presets_have_their_values_at_between_and_outside_the_keys(string preset, float t, float expected)
    {
        // The rows carry names, which keeps test cases readable, and a misspelt one throws instead
        // of testing the wrong curve.
        var curve = preset switch
        {
            "Linear" => Curve.Linear, "EaseInOut" => Curve.EaseInOut, "Arc" => Curve.Arc,
            "Pop" => Curve.Pop, "OutBack" => Curve.OutBack, "InSine" => Curve.InSine,
            _ => throw new ArgumentException(preset),
        };
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void Eased_presets_keep_their_shape()
    {
        float peak = 0f;
        for (float t = 0f; t <= 1f; t += 0.01f) peak = MathF.Max(peak, Curve.OutBack.Evaluate(t));
        // The curve must overshoot its end value of 1 by 5 to 15%.
        Assert.InRange(peak, 1.05f, 1.15f);
        for (float t = 0.1f; t < 1f; t += 0.1f)
            Assert.InRange(Curve.InSine.Evaluate(t) - (1f - MathF.Cos(t * MathF.PI / 2f)), -0.02f, 0.02f);
        Assert.True(Curve.InSine.Evaluate(0.2f) < 0.2f, "in-sine starts slowly");
    }

    [Fact]
    public void Hermite_uses_the_key_tangents_and_times_between_uneven_keys()
    {
        // Unsorted on purpose: keys are ordered by time.
        var curve = new Curve(new Keyframe(4f, 10f, 0f, 0f), new Keyframe(2f, 0f, 0f, 5f));
        // s = 0.5 on a 2 s segment: h00·0 + h10·2·5 + h01·10 + h11·2·0 = 0.125·10 + 0.5·10
        Assert.Equal(6.25f, curve.Evaluate(3f), 4);
        Assert.Equal(0f, curve.Evaluate(1f));
        Assert.Equal(10f, curve.Evaluate(float.PositiveInfinity));
        // NaN compares false with every key time, yet it must give the first key's value and not
        // spread into the scene.
        Assert.Equal(0f, curve.Evaluate(float.NaN));
    }

    [Fact]
    public void Keys_sharing_a_time_or_no_keys_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new Curve());
        Assert.Throws<ArgumentException>(() => new Curve(new Keyframe(1f, 0f), new Keyframe(1f, 2f)));
        // A value that is not a number is refused even when the key is alone and its time is
        // valid.
        Assert.Throws<ArgumentException>(() => new Curve(new Keyframe(0f, float.NaN)));
    }
}
