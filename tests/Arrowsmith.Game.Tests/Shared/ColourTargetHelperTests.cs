/*
 * Checks the calls that recolour material arrays, UI images and texts, and particle effects. The
 * array tests start from three materials of one known colour, run ChangeColor or ColorLerp on them
 * and compare the colours left behind. The UI and particle tests build a HeadlessHost first,
 * because its scene creates the components they recolour.
 */
using System.Numerics;
using Arrowsmith.Engine;
using Orvel.Helpers;

namespace Arrowsmith.Game.Tests.Shared;

public class ColourTargetHelperTests
{
    /// <summary>
    /// The four channels all differ, and Red differs from each of them, so a swapped or skipped
    /// channel, alpha included, shows up as a wrong colour.
    /// </summary>
    private static readonly Color Start = new(0.2f, 0.4f, 0.6f, 0.8f);
    private static readonly Color Red = new(1f, 0f, 0f, 0f);

    private static Material[] ThreeMaterials() => [new("a", Start), new("b", Start), new("c", Start)];

    /// <summary>
    /// An index of -1 stands for the whole array and 1 picks the middle material, while 3, one past
    /// the end, and -2 match nothing and must not throw.
    /// </summary>
    [Theory]
    [InlineData(-1, new[] { true, true, true })]
    [InlineData(1, new[] { false, true, false })]
    [InlineData(3, new[] { false, false, false })]
    [InlineData(-2, new[] { false, false, false })]
    public void ChangeColor_sets_the_chosen_material_or_all(int index, bool[] changed)
    {
        var materials = ThreeMaterials();
        materials.ChangeColor(Red, index);
        Assert.Equal(changed.Select(c => c ? Red : Start), materials.Select(m => m.Color));
    }

    /// <summary>
    /// With t = 0.25 red goes to 0.2 + 0.8 * 0.25 = 0.4 and green to 0.4 - 0.4 * 0.25 = 0.3; -1
    /// acts as 0 and leaves Start, and 3 acts as 1 and gives Red.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.4f, 0.3f)]
    [InlineData(-1f, 0.2f, 0.4f)]
    [InlineData(3f, 1f, 0f)]
    public void ColorLerp_moves_all_four_channels_with_t_clamped(float t, float r, float g)
    {
        var materials = ThreeMaterials();
        materials.ColorLerp(Red, t, index: 2);
        float k = Math.Clamp(t, 0f, 1f);
        Assert.Equal(new Color(r, g, 0.6f - 0.6f * k, 0.8f - 0.8f * k), materials[2].Color);
        Assert.Equal(Start, materials[0].Color);
    }

    [Fact]
    public void ColorLerp_starts_from_the_given_colour_else_from_the_current_one()
    {
        var materials = ThreeMaterials();
        materials.ColorLerp(Red, 0.5f, Color.Black);
        Assert.All(materials, m => Assert.Equal(new Color(0.5f, 0f, 0f, 0.5f), m.Color));
        // Without a start colour repeated calls ease on from where the last one left the material.
        materials.ColorLerp(Red, 0.5f);
        // Halfway again from (0.5, 0, 0, 0.5): red rises to 0.75 and alpha falls to 0.25.
        Assert.Equal(new Color(0.75f, 0f, 0f, 0.25f), materials[0].Color);
    }

    [Fact]
    public void A_missing_material_array_is_left_alone()
    {
        Material[]? none = null;
        Assert.Null(Record.Exception(() => none.ChangeColor(Red)));
        Assert.Null(Record.Exception(() => none.ColorLerp(Red, 1f)));
        Material[] empty = [];
        Assert.Null(Record.Exception(() => empty.ChangeColor(Red, 0)));
        Assert.Empty(empty);
    }

    [Fact]
    public void UI_colour_setters_replace_one_channel_of_images_and_texts()
    {
        var host = new HeadlessHost();
        var image = host.Scene.CreateObject("Image").AddComponent<UiImage>();
        var text = host.Scene.CreateObject("Text").AddComponent<UiText>();
        image.Color = Start;
        text.Color = Start;
        image.SetColorR(1f);
        image.SetColorA(0f);
        text.SetColorG(0f);
        text.SetColorB(1f);
        Assert.Equal(new Color(1f, 0.4f, 0.6f, 0f), image.Color);
        Assert.Equal(new Color(0.2f, 0f, 1f, 0.8f), text.Color);
    }

    [Fact]
    public void A_particle_colour_change_tints_the_next_burst_only()
    {
        var host = new HeadlessHost();
        var effect = host.Scene.CreateObject("Sparks").AddComponent<ParticleEffect>();
        effect.Count = 3;
        effect.Play();
        effect.ChangeColor(Red);
        effect.Play();
        var live = host.Scene.GetSystem<RenderSystem>().Particles.Live.ToArray();
        Assert.Equal(6, live.Length);
        // The three particles already live keep white; the comparison relies on Live listing the
        // older burst first.
        Assert.Equal(Enumerable.Repeat(Color.White, 3).Concat(Enumerable.Repeat(Red, 3)), live.Select(p => p.StartColor));
    }
}
