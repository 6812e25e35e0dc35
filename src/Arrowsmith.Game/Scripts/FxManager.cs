using System.Globalization;
using System.Numerics;
using Arrowsmith.Engine;
using Orvel.Helpers;

/// <summary>
/// The effects facade game code calls: particles at a point, game-play sounds that cycle through
/// numbered variants so repeated actions do not sound identical, a soft haptic tap and damage numbers.
/// </summary>
public class FxManager : Behaviour
{
    private AudioManager? audMan;
    public ParticleEffect? bloodEffect;
    public ParticleEffect? sparkEffect;
    public ParticleEffect? sparkEffectOnFence;
    public ParticleEffect? targetHitP;
    public ParticleEffect? fireEffect;
    /// <summary>
    /// Each counter holds the next variant number of its sound method, from 0 to one below that
    /// method's variant count. It is kept per method, not per prefix, so two prefixes passed to one
    /// method share the cycle.
    /// </summary>
    private int metalSound;
    private int plopSound;
    private int loadingSound;
    private int spineSound;
    private int freePush;

    // The variant names are built once: playing a sound must not make garbage.
    private static readonly Dictionary<string, string[]> VariantNames = new(StringComparer.Ordinal);

    public static FxManager GetInstance() => SceneSingleton<FxManager>.GetOrCreate();

    protected override void OnStart()
    {
        audMan = Scene.FindObjectOfType<AudioManager>();
        // Known from the scene's start, so the first sound of a board (often FIRE's) looks nothing up.
        SceneSingleton<FxManager>.Register(this);
    }

    public void PlaySoftHaptic() => Context.GetService<IHaptics>()?.Play(HapticPreset.SoftImpact);

    public void PlayBlood(Vector3 position) => PlayAt(bloodEffect, position);
    public void PlaySparkParticle(Vector3 position) => PlayAt(sparkEffect, position);
    public void PlaySparkParticleOnFence(Vector3 position) => PlayAt(sparkEffectOnFence, position);
    public void PlayTargetHitParticle(Vector3 position) => PlayAt(targetHitP, position);
    public void PlayFireParticle(Vector3 position) => PlayAt(fireEffect, position);

    private static void PlayAt(ParticleEffect? effect, Vector3 position)
    {
        if (effect == null || effect.IsDestroyed) return;
        effect.Node.Position = position;
        effect.Play(position);
    }

    /// <summary>
    /// The cast drops the fraction, so 12.9 damage shows as 12. If the pool gives no object, no
    /// number appears.
    /// </summary>
    public void WriteTextDamage(float damage, Vector3 position)
    {
        var obj = ObjectPooler.GetInstance().SpawnFromPool("TextDamage", position, Quaternion.Identity);
        var text = obj?.GetComponent<TextDamage>();
        text?.SetText((int)damage);
    }

    public void PlaySoundMetal(string ss) => PlayVariant(ss, ref metalSound, 2);
    public void PlayPlopSound(string ss) => PlayVariant(ss, ref plopSound, 6);
    public void PlaySoundLoad(string ss) => PlayVariant(ss, ref loadingSound, 4);
    public void PlaySoundSpine(string ss) => PlayVariant(ss, ref spineSound, 5);
    public void PlaySoundFreePush(string ss) => PlayVariant(ss, ref freePush, 4);

    public void PlaySound(string ss) => audMan?.Play(ss);

    /// <summary>
    /// With 2 variants the numbers run 0, 1, 0. The counter moves on even when there is no audio
    /// manager.
    /// </summary>
    private void PlayVariant(string ss, ref int counter, int variants)
    {
        audMan?.Play(VariantName(ss, counter));
        counter = counter + 1 >= variants ? 0 : counter + 1;
    }

    private static string VariantName(string prefix, int index)
    {
        // The dictionary is static while instances are cached per thread, so scenes on different
        // threads can meet here.
        lock (VariantNames)
        {
            if (!VariantNames.TryGetValue(prefix, out var names) || names.Length <= index)
            {
                names = new string[Math.Max(index + 1, 8)];
                for (int i = 0; i < names.Length; i++) names[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
                VariantNames[prefix] = names;
            }
            return names[index];
        }
    }
}
