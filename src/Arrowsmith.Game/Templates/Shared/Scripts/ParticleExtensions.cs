using Arrowsmith.Engine;

namespace Orvel.Helpers;

public static class ParticleExtensions
{
    /// <summary>
    /// Particles emitted from now on start in <paramref name="c"/>; ones already flying keep their colour.
    /// An effect without its own end colour fades out from the new colour.
    /// </summary>
    public static void ChangeColor(this ParticleEffect ps, Color c) => ps.Color = c;
}
