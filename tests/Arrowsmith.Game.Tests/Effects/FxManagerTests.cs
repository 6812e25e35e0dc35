/*
 * Checks the FxManager facade, through which sounds, damage numbers, particle effects and haptics
 * are started. Game loads a scene with an audio player, one assigned effect and a small pool of
 * damage numbers, and the host records what was played. A test loads its scene before asking for
 * the instance, because GetInstance makes an empty facade when the scene has none.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Effects;

public class FxManagerTests
{
    /// <summary>
    /// Each prefix gets six clips, numbered 0 to 5, which is more than most families use. A counter
    /// running past its range would therefore still play a clip and be caught in the list of played
    /// names.
    /// </summary>
    private static readonly string[] Prefixes = { "metalSound", "soundCreate", "revolverLoad", "spine", "freePush" };

    /// <summary>
    /// The label has to be assigned here, as it is the text the damage number writes to.
    /// </summary>
    public static readonly Template DamageNumber = new("TextDamage", root =>
    {
        var label = root.AddComponent<TextLabel>();
        root.AddComponent<TextDamage>().textVrt = label;
    });

    /// <summary>
    /// The pool holds two numbers under the tag "TextDamage", so further calls have to reuse them.
    /// </summary>
    private static FlowHost Game() => new FlowHost(scene =>
    {
        var sounds = new List<Sound> { new() { name = "pistol", clip = new AudioClip("pistol", new float[100], 44100) } };
        foreach (var p in Prefixes)
            for (int i = 0; i < 6; i++)
                sounds.Add(new Sound { name = p + i, clip = new AudioClip(p + i, new float[100], 44100) });
        scene.CreateObject("Audio").AddComponent<AudioManager>().sounds = sounds.ToArray();
        var fx = scene.CreateObject("Fx").AddComponent<FxManager>();
        fx.fireEffect = scene.CreateObject("Fire").AddComponent<ParticleEffect>();
        var pooler = scene.CreateObject("Pooler").AddComponent<ObjectPooler>();
        pooler.pools.Add(new ObjectPooler.Pool { tag = "TextDamage", template = DamageNumber, size = 2 });
    }).Load("Merge Scene");

    /// <summary>
    /// Every row makes one call more than the family has variants, so the last suffix shows the
    /// return to 0: metal has 2 variants, plop 6, load 4, spine 5 and freePush 4.
    /// </summary>
    [Theory]
    [InlineData("metal", "metalSound", 3, "0 1 0")]
    [InlineData("plop", "soundCreate", 7, "0 1 2 3 4 5 0")]
    [InlineData("load", "revolverLoad", 5, "0 1 2 3 0")]
    [InlineData("spine", "spine", 6, "0 1 2 3 4 0")]
    [InlineData("freePush", "freePush", 5, "0 1 2 3 0")]
    public void Each_sound_family_cycles_through_its_own_numbered_variants(string family, string prefix, int calls, string suffixes)
    {
        var game = Game();
        var fx = FxManager.GetInstance();
        Action<string> play = family switch
        {
            "metal" => fx.PlaySoundMetal,
            "plop" => fx.PlayPlopSound,
            "load" => fx.PlaySoundLoad,
            "spine" => fx.PlaySoundSpine,
            _ => fx.PlaySoundFreePush,
        };
        for (int i = 0; i < calls; i++)
        {
            play(prefix);
            if (family != "metal") fx.PlaySoundMetal("metalSound"); // another family does not move this counter
        }

        // Filtering by prefix drops the metal sounds mixed in above and leaves the family's own
        // order.
        Assert.Equal(suffixes.Split(' ').Select(s => prefix + s), game.Played.Where(n => n.StartsWith(prefix)));
    }

    [Fact]
    public void A_plain_sound_plays_unchanged()
    {
        var game = Game();
        FxManager.GetInstance().PlaySound("pistol");
        Assert.Equal(new[] { "pistol" }, game.Played);
    }

    /// <summary>
    /// Truncation differs from rounding down below zero: -3.7 gives -3, where rounding down would
    /// give -4.
    /// </summary>
    [Theory]
    [InlineData(12.9f, "12")]
    [InlineData(-3.7f, "-3")]
    [InlineData(1f, "1")]
    public void A_damage_number_shows_the_damage_truncated_toward_zero(float damage, string expected)
    {
        var game = Game();
        var at = new Vector3(1, 2, 3);
        FxManager.GetInstance().WriteTextDamage(damage, at);
        var shown = game.Scene.FindObjectOfType<TextDamage>()!;
        Assert.Equal(expected, shown.textVrt!.Text);
        Assert.Equal(at, shown.Node.Position);
    }

    [Fact]
    public void Damage_numbers_never_shown_before_make_nothing()
    {
        var game = Game();
        var fx = FxManager.GetInstance();
        // Five calls are more than the pool's two objects, so both have been used once before the
        // measurement starts.
        for (int i = 0; i < 5; i++) fx.WriteTextDamage(500 + i, Vector3.Zero);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // These numbers are new and have six digits where the warm-up had three, so text kept from
        // earlier calls cannot help.
        for (int i = 0; i < 50; i++) fx.WriteTextDamage(123_400 + i, Vector3.Zero);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, used);
        // The last value written, 123,400 + 49, must still stand on one of the labels, which
        // proves that the cheap path really changes the text.
        Assert.Contains(game.Scene.FindObjectsOfType<TextDamage>(), t => t.textVrt!.Text == "123449");
    }

    [Fact]
    public void An_effect_is_moved_to_the_point_and_played_and_the_soft_tap_reaches_the_haptics()
    {
        var game = Game();
        var fx = FxManager.GetInstance();
        fx.PlayFireParticle(new Vector3(0, 1, 2));
        fx.PlayBlood(Vector3.One); // not assigned in this scene: nothing happens
        fx.PlaySoftHaptic();

        Assert.Equal(new Vector3(0, 1, 2), fx.fireEffect!.Node.Position);
        Assert.True(fx.fireEffect.IsPlaying);
        // The list holds one entry, so neither the fire effect nor the unassigned blood effect
        // triggers a haptic of its own.
        Assert.Equal(new[] { HapticPreset.SoftImpact }, game.Haptics.Played);
    }

    [Fact]
    public void A_scene_without_a_facade_gets_a_fresh_empty_one()
    {
        // An empty scene forces GetInstance to create the object, named after its type. The second
        // call must return that same object and not make another.
        var game = new FlowHost(_ => { }).Load("Merge Scene");
        var fx = FxManager.GetInstance();
        Assert.Equal("FxManager", fx.Name);
        Assert.Same(fx, FxManager.GetInstance());
        fx.PlaySoundMetal("metalSound"); // no sound player: nothing, and no failure
        Assert.Equal("ObjectPooler", ObjectPooler.GetInstance().Name);
    }
}
