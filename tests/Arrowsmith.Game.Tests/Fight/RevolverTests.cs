using System.Globalization;
using System.Numerics;
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Playthrough;

namespace Arrowsmith.Game.Tests.Fight;

/// <summary>What a player sees of the revolver while it fires: numbers on the chambers that hold them, and the flash of a shot.</summary>
public sealed class RevolverTests
{
    private static readonly Vector2 Sky = GunFightTests.Sky;

    private static PlayDriver Fight(params (string Key, int Value)[] saved) => GunFightTests.Fight(saved);

    private static GunReloadControl Magazine(PlayDriver g) => GunFightTests.Magazine(g);

    private static Vector2 OnScreen(Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Every number drawn over the gun must sit on a loaded chamber and read its level; every loaded chamber shows one.</summary>
    private static void AssertNumbersOnTheirChambers(PlayDriver g, IReadOnlyDictionary<int, int> loaded, string when)
    {
        var cam = Camera.MainOf(g.Scene)!;
        var chambers = g.Scene.FindObjectsOfType<BulletSlotOnGun>().Where(s => s.Object.ActiveInHierarchy).ToList();
        var faces = chambers.ToDictionary(s => s.idOnGun, s => OnScreen(cam, s.Node.TransformPoint(new Vector3(0, 0, GunArt.ChamberFaceZ))));
        // The distance between neighbouring chambers on screen: a number nearer than half of it to a chamber is read as that chamber's.
        float spacing = Vector2.Distance(faces[0], faces[1]);
        var numbers = g.Scene.FindObjectsOfType<TextLabel>().Where(l => l.IsDrawn).Select(l => (l.Text, At: OnScreen(cam, l.Node.Position))).ToList();

        foreach (var (text, at) in numbers)
        {
            var nearest = faces.MinBy(f => Vector2.Distance(f.Value, at));
            if (Vector2.Distance(nearest.Value, at) > spacing) continue; // far from the gun: not a chamber's number
            Assert.True(loaded.ContainsKey(nearest.Key), $"{when}: \"{text}\" is drawn over the empty chamber {nearest.Key}");
            Assert.True(Vector2.Distance(nearest.Value, at) <= 4f, $"{when}: chamber {nearest.Key}'s number is {Vector2.Distance(nearest.Value, at):0.0} px off its chamber");
        }
        foreach (var (id, level) in loaded)
        {
            var text = level.ToString(CultureInfo.InvariantCulture);
            Assert.True(numbers.Any(n => n.Text == text && Vector2.Distance(n.At, faces[id]) <= 4f), $"{when}: the loaded chamber {id} shows no \"{text}\" on it");
        }
        // The hub carries no number.
        var hub = OnScreen(cam, chambers.First(s => s.idOnGun == 0).Node.Parent!.TransformPoint(new Vector3(0, 0, GunArt.ChamberFaceZ)));
        Assert.DoesNotContain(numbers, n => Vector2.Distance(n.At, hub) < spacing * 0.5f);
    }

    [Fact]
    public void At_every_magazine_position_each_loaded_chamber_shows_its_own_number_and_no_other_does()
    {
        var loaded = new Dictionary<int, int> { [0] = 1, [1] = 2, [3] = 12, [6] = 4 };
        var g = Fight(loaded.Select(kv => ("SetBulletLevelOnGunID" + kv.Key, kv.Value)).Append(("incremental1", 1)).ToArray());
        AssertNumbersOnTheirChambers(g, loaded, "before the first shot");

        g.Host.Pointer.Press(Sky);
        var magazine = Magazine(g);
        // Two turns of the cylinder, looked at every frame: while it turns, while a shot hides an arrow, and at rest.
        while (magazine.ValueMagazineNumber < 12)
        {
            g.Step();
            AssertNumbersOnTheirChambers(g, loaded, $"at position {magazine.ValueMagazineNumber % 6}");
        }
        g.Host.Pointer.Release();
        g.StepSeconds(1.5f);
        AssertNumbersOnTheirChambers(g, loaded, "at rest after the shots");
    }

    [Fact]
    public void A_shot_flashes_the_cylinder_the_firing_chamber_hangs_from_for_a_fifth_of_a_second()
    {
        var g = Fight(("SetBulletLevelOnGunID0", 3));
        var slot = g.Scene.FindObjectsOfType<SlotFireStarter>().Single(s => s.GetComponent<BulletSlotOnGun>()!.idOnGun == 0);
        var drum = slot.Node.Parent!.Object.GetComponent<MeshRenderer>();
        Assert.NotNull(drum);
        Assert.Same(Palette.Steel, drum.SharedMaterial);

        g.Host.Pointer.Press(Sky);
        Assert.True(g.Host.StepUntil(() => drum.SharedMaterial == Palette.Hit, 30), "the cylinder never flashed");
        float flashedAt = g.Context.Clock.GameTime;
        g.Host.Pointer.Release();
        Assert.True(g.Host.StepUntil(() => drum.SharedMaterial != Palette.Hit, 60), "the flash never ended");
        Assert.Same(Palette.Steel, drum.SharedMaterial);
        Assert.InRange(g.Context.Clock.GameTime - flashedAt, 0.2f - 0.001f, 0.2f + 1.01f / 60f);
    }
}
