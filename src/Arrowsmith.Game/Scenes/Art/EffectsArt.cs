/*
 * Creates the effects object with its particle bursts, and defines the template for damage
 * numbers. BuildFxManager fills the fields of FxManager with effects made by Burst, each on its
 * own child node of the effects object. The template's builder assembles a label, an animator and
 * a TextDamage component on the root it is given.
 */
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>The effects every scene shares: the particle bursts the effects facade plays and the pooled damage numbers.</summary>
public static class EffectsArt
{
    public static FxManager BuildFxManager(Scene scene)
    {
        var obj = scene.CreateObject("Effects");
        var fx = obj.AddComponent<FxManager>();
        fx.sparkEffect = Burst(obj.Node, "Spark", "#FFF27A", "#FF8A1F", count: 24, speed: 5f, size: 0.14f, gravity: 6f);
        fx.sparkEffectOnFence = Burst(obj.Node, "Fence spark", "#FFE9A8", "#C98A2E", count: 16, speed: 4f, size: 0.1f, gravity: 8f);
        fx.targetHitP = Burst(obj.Node, "Target hit", "#FFFFFF", "#FFB347", count: 18, speed: 3.5f, size: 0.18f, gravity: 2f);
        fx.bloodEffect = Burst(obj.Node, "Hit splash", "#FF4D6D", "#8E1B3A", count: 20, speed: 3f, size: 0.2f, gravity: 9f);
        fx.fireEffect = Burst(obj.Node, "Muzzle flash", "#FFF6B0", "#FF6A00", count: 14, speed: 6f, size: 0.22f, gravity: 0f, spread: 35f, life: 0.25f);
        // Burst sets no direction. This flash needs one because its spread is 35, not the default
        // 180, and it has to go forward along +z.
        fx.fireEffect.Direction = Vector3.UnitZ;
        return fx;
    }

    /// <summary>
    /// Particles go from the first colour to the second while shrinking to 30 % of their size, so a
    /// spark ends at 0.042 from 0.14. The end colour is fully clear, so they fade out instead of
    /// vanishing at once.
    /// </summary>
    private static ParticleEffect Burst(SceneNode parent, string name, string from, string to, int count, float speed, float size, float gravity,
        float spread = 180f, float life = 0.5f)
    {
        var p = Parts.Empty(parent, name).AddComponent<ParticleEffect>();
        p.Count = count;
        p.Speed = speed;
        p.Size = size;
        p.EndSize = size * 0.3f;
        p.Lifetime = life;
        p.Gravity = gravity;
        p.Spread = spread;
        p.Color = Color.FromHex(from);
        p.EndColor = Color.FromHex(to).WithAlpha(0f);
        return p;
    }

    /// <summary>A damage number over the world: bold white with a dark rim, rising as it fades.</summary>
    public static readonly Template DamageTextTemplate = new("TextDamage", root =>
    {
        var label = Parts.Label(root.Node, "Number", "0", Vector3.Zero, 0.6f, Color.White, Color.FromHex("#5A1208"));
        var anim = root.AddComponent<Animator>();
        anim.Use(SceneAnimations.DamageText);
        var text = root.AddComponent<TextDamage>();
        // TextDamage receives the label and animator made above, so both have to exist before this
        // point.
        text.textVrt = label;
        text.anim = anim;
    });
}
