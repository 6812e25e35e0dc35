/*
 * Covers the arrow's level display and upgrade pop, then how stored capacity levels open gun slots
 * and barrels, and which muzzle each cylinder uses. The arrow tests spawn the fixture's template.
 * The gun tests assemble a small gun by hand inside a scene build, then wrap the game's context in
 * a headless host and step one frame so that the components can set themselves up before anything
 * is checked.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Board;

/// <summary>The arrow's look by level and the gun's capacity unlocks.</summary>
public class ArrowAndGunPartsTests
{
    /// <summary>
    /// The fixture's arrow has ten models, so the index is min(level, 10) - 1: level 2 shows model
    /// 1, while 11 and 250 both show model 9. The number is not capped, and level 250 reads "250".
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(10, 9)]
    [InlineData(11, 9)]
    [InlineData(250, 9)]
    public void A_level_shows_exactly_one_model_the_last_for_every_higher_level_and_its_number(int level, int model)
    {
        var game = new TestGame();
        var arrow = game.Context.Scene.Spawn(BoardFixture.ArrowTemplate).GetComponent<BulletMovement>()!;

        arrow.SetLevel(level);

        // Indexes are attached before filtering, so the result names the active models. Comparing
        // whole arrays also fails if two are shown at once.
        var shown = arrow.bullets.Select((m, i) => (m, i)).Where(x => x.m.ActiveSelf).Select(x => x.i).ToArray();
        Assert.Equal(new[] { model }, shown);
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), arrow.textBullet!.Text);
    }

    [Fact]
    public void An_upgrade_moves_to_the_next_look_and_pops_back_to_full_size()
    {
        var host = new HeadlessHost();
        host.Context.NewEmptyScene();
        var arrow = host.Scene.Spawn(BoardFixture.ArrowTemplate).GetComponent<BulletMovement>()!;
        arrow.SetLevel(3);
        host.Step();

        arrow.UpgradeArrow();
        host.Step(3);
        // The pop scales the arrow's second child, not its root. Three frames in, the scale must
        // differ from one; half a second later it must be exactly one again, or a merged arrow
        // would keep a wrong size.
        var body = arrow.Node.GetChild(1);
        Assert.NotEqual(Vector3.One, body.LocalScale);
        host.StepSeconds(0.5f);

        Assert.Equal(4, arrow.arrowValue);
        // Level 4 uses index 3, and the model of level 3 at index 2 must be switched off.
        Assert.True(arrow.bullets[3].ActiveSelf && !arrow.bullets[2].ActiveSelf);
        Assert.Equal(Vector3.One, body.LocalScale);
        Assert.True(arrow.onlyOne);
    }

    /// <summary>
    /// Extra slots follow min(level, 3). The second barrel is open at level 1, and the third opens
    /// between levels 5 and 6. A further upgrade is possible at 0 and 1 but refused from 5 on in
    /// these cases.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, false, true)]
    [InlineData(1, 1, true, false, true)]
    [InlineData(5, 3, true, false, false)]
    [InlineData(6, 3, true, true, false)]
    [InlineData(25, 3, true, true, false)]
    public void Capacity_unlocks_extra_slots_and_barrels(int level, int activeSlots, bool barrel2, bool barrel3, bool canUpgrade)
    {
        var game = new TestGame();
        // The level is raised before the gun exists, so the component finds it stored when it
        // starts, as with a saved game.
        for (int i = 0; i < level; i++) SaveLoadManager.IncreaseIncrementalLevel(0);
        var scene = game.Context.Scene;
        GunCapacityControl capacity = null!;
        var extras = new SceneObject[3];
        // Gives every muzzle a barrel of its own as parent, because the capacity control switches
        // the muzzle's parent on and off. A shared parent would make the barrels
        // indistinguishable.
        SceneNode Muzzle(string name)
        {
            var barrel = scene.CreateObject("Barrel of " + name);
            return scene.CreateObject(name, barrel.Node).Node;
        }
        scene.Build(() =>
        {
            capacity = scene.CreateObject("Gun").AddComponent<GunCapacityControl>();
            capacity.firstPointFire = Muzzle("Muzzle 1");
            capacity.secandPointFire = Muzzle("Muzzle 2");
            capacity.thirdPointFire = Muzzle("Muzzle 3");
            for (int i = 0; i < extras.Length; i++)
            {
                extras[i] = scene.CreateObject("Extra Slot " + i);
                extras[i].SetActive(false);
            }
            capacity.gunExtraSlots = extras;
        });
        new HeadlessHost(game.Context).Step();

        Assert.Equal(activeSlots, extras.Count(e => e.ActiveSelf));
        // Slots must open in array order from the first, not merely in the right number.
        Assert.All(extras.Take(activeSlots), e => Assert.True(e.ActiveSelf));
        Assert.Equal(barrel2, capacity.secandPointFire!.Parent!.Object.ActiveSelf);
        Assert.Equal(barrel3, capacity.thirdPointFire!.Parent!.Object.ActiveSelf);
        Assert.Equal(canUpgrade, capacity.CanUpgradeGunSlot());
        Assert.Same(capacity, GunCapacityControl.GetInstance());

        // The stored level is raised first, and AddExtraSlot then brings the slots in line. From
        // level 0 this opens one slot; from 5 and above the count stays at three.
        SaveLoadManager.IncreaseIncrementalLevel(0);
        capacity.AddExtraSlot();
        Assert.Equal(Math.Min(level + 1, 3), extras.Count(e => e.ActiveSelf));
    }

    /// <summary>
    /// Six cylinders share each muzzle, so idOnGun / 6 in whole numbers picks it: 5 / 6 = 0, 6 / 6
    /// = 1, 17 / 6 = 2. The cases are both ends of each group, where an off-by-one would show.
    /// </summary>
    [Theory]
    [InlineData(0, "Muzzle 1")]
    [InlineData(5, "Muzzle 1")]
    [InlineData(6, "Muzzle 2")]
    [InlineData(11, "Muzzle 2")]
    [InlineData(12, "Muzzle 3")]
    [InlineData(17, "Muzzle 3")]
    public void Each_cylinder_fires_from_its_own_muzzle(int idOnGun, string muzzle)
    {
        var game = new TestGame();
        var scene = game.Context.Scene;
        SlotFireStarter starter = null!;
        scene.Build(() =>
        {
            var gun = scene.CreateObject("Gun");
            var capacity = gun.AddComponent<GunCapacityControl>();
            capacity.firstPointFire = scene.CreateObject("Muzzle 1", scene.CreateObject("Barrel 1", gun.Node).Node).Node;
            capacity.secandPointFire = scene.CreateObject("Muzzle 2", scene.CreateObject("Barrel 2", gun.Node).Node).Node;
            capacity.thirdPointFire = scene.CreateObject("Muzzle 3", scene.CreateObject("Barrel 3", gun.Node).Node).Node;
            // The slot hangs below the gun that carries the capacity control, and the fire starter
            // sits beside the slot component holding idOnGun. Its pointFire is left for the frame
            // step to fill.
            var slotObj = scene.CreateObject("Slot", gun.Node);
            var slot = slotObj.AddComponent<BulletSlotOnGun>();
            slot.idOnGun = idOnGun;
            slot.targetBulletSlote = scene.CreateObject("Socket", slotObj.Node).Node;
            starter = slotObj.AddComponent<SlotFireStarter>();
        });
        new HeadlessHost(game.Context).Step();

        Assert.Equal(muzzle, starter.pointFire!.Object.Name);
    }
}
