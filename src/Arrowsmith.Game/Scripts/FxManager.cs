using System.Numerics;
using Arrowsmith.Engine;

/// <summary>The effects facade: particles at a point, game-play sounds with numbered variants, a soft haptic tap, damage numbers.</summary>
public class FxManager : Behaviour
{
    public static FxManager GetInstance() => SceneSingleton<FxManager>.GetOrCreate();

    public void PlaySoftHaptic() { }
    public void PlayBlood(Vector3 position) { }
    public void PlaySparkParticle(Vector3 position) { }
    public void PlaySparkParticleOnFence(Vector3 position) { }
    public void PlayTargetHitParticle(Vector3 position) { }
    public void PlayFireParticle(Vector3 position) { }
    public void WriteTextDamage(float damage, Vector3 position) { }
    public void PlaySoundMetal(string ss) { }
    public void PlayPlopSound(string ss) { }
    public void PlaySoundLoad(string ss) { }
    public void PlaySoundSpine(string ss) { }
    public void PlaySoundFreePush(string ss) { }
    public void PlaySound(string ss) { }
}
