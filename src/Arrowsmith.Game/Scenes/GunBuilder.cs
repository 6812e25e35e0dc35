using System.Numerics;
using Arrowsmith.Engine;

/// <summary>The revolver with three cylinders of six gun slots, shared by the merge and fight scenes.</summary>
public sealed class GunParts
{
    public required SceneObject Gun;
    public required BulletSlotOnGun[] Slots;
    public required SceneObject[] ExtraSlots;
    public required GunCapacityControl Capacity;
    public required SceneObject Magazine;
}

public static class GunBuilder
{
    /// <summary>Width of a chamber's pick and highlight shapes, in the gun's units: under the spacing of neighbours.</summary>
    private const float ChamberShape = 0.5f;
    private const float ChamberPlateDepth = 0.06f;
    /// <summary>Line height of a fight chamber's number, in world units: readable from the fight's view behind the gun.</summary>
    private const float ChamberNumberSize = 0.15f;

    public static readonly AnimatorController HighlightController =
        new AnimatorControllerBuilder("Gun slot highlight").Bool("green").Bool("red").State("Idle").Default("Idle").Build();

    public static GunParts Build(Scene scene, Vector3 position, Template arrow, bool mergeScene)
    {
        var gun = scene.CreateObject("Gun");
        gun.Node.Position = position;
        gun.AddComponent<Animator>().Use(mergeScene ? SceneAnimations.MergeGun : SceneAnimations.FightGun);
        GunArt.BuildFrame(gun.Node);

        var slots = new BulletSlotOnGun[18];
        var extra = new SceneObject[12];
        var muzzles = new SceneNode[3];
        SceneObject magazine = null!;
        for (int c = 0; c < 3; c++)
        {
            var barrel = Parts.Empty(gun.Node, "Barrel " + (c + 1), MergeLayout.CylinderOffset(c));
            muzzles[c] = GunArt.BuildBarrel(barrel.Node, "Barrel " + (c + 1));
            var cylinder = Parts.Empty(barrel.Node, "Cylinder " + (c + 1));
            GunArt.BuildDrum(cylinder);
            if (c == 0) magazine = cylinder;
            for (int k = 0; k < 6; k++)
            {
                int id = c * 6 + k;
                var slotObj = Parts.Empty(cylinder.Node, "Gun Slot " + id, MergeLayout.ChamberOffset(k));
                slotObj.Layer = GameLayers.GunSlot;
                // A thin plate on the chamber's face, like the highlight's: seen from the camera high
                // behind the gun, a deeper shape reached over its neighbour's face and a tap picked
                // the wrong arrow.
                var pick = slotObj.AddComponent<BoxCollider>();
                pick.Size = new Vector3(ChamberShape, ChamberShape, ChamberPlateDepth);
                pick.Center = new Vector3(0, 0, GunArt.ChamberFaceZ);
                var (glow, mouth) = GunArt.BuildChamber(slotObj.Node);

                var socket = Parts.Empty(slotObj.Node, "Socket", new Vector3(0, 0, MergeLayout.ChamberSocketDepth), new Vector3(0, -90, 0));
                // A thin plate on the chamber's face: the pointer's ray meets it where the player sees
                // the chamber, so the ring that lights is the one under the finger. Plates of
                // neighbouring chambers never overlap.
                var highlight = Parts.Empty(slotObj.Node, "Highlight area", new Vector3(0, 0, GunArt.ChamberFaceZ));
                highlight.Layer = GameLayers.GunSlotHighlight;
                var area = highlight.AddComponent<BoxCollider>();
                area.Size = new Vector3(ChamberShape, ChamberShape, ChamberPlateDepth);
                var anim = highlight.AddComponent<Animator>();
                anim.Use(HighlightController);
                highlight.AddComponent<GunSlotCylinder>().animSlotEmpty = anim;
                var view = highlight.AddComponent<ShowWhileBool>();
                view.animator = anim;
                view.target = glow;
                view.showBool = "green";
                view.altBool = "red";
                view.mainMaterial = Palette.HighlightGreen;
                view.altMaterial = Palette.HighlightRed;

                var slot = slotObj.AddComponent<BulletSlotOnGun>();
                slot.idOnGun = id;
                slot.isGunSlot = true;
                slot.targetBulletSlote = socket.Node;
                slot.templateBulet = arrow;
                slots[id] = slot;
                var tint = slotObj.AddComponent<ChamberTint>();
                tint.slot = slot;
                tint.mouth = mouth;
                tint.emptyMaterial = Palette.Chamber;
                if (!mergeScene)
                {
                    // Just in front of the chamber's face, on its axis: seen from behind the gun the
                    // number sits on the chamber whatever way the cylinder has turned.
                    tint.number = Parts.Label(slotObj.Node, "Chamber number", "", new Vector3(0, 0, GunArt.ChamberFaceZ - 0.01f), ChamberNumberSize, Color.White, Color.FromHex("#3A2410"));
                    tint.number.Visible = false;
                    tint.number.OutlineWidth = ArrowTemplate.NumberOutline;
                    var fire = slotObj.AddComponent<SlotFireStarter>();
                    fire.id = k;
                    fire.matRegular = Palette.Steel;
                    fire.matTakeDamage = Palette.Hit;
                }
                if (c > 0)
                {
                    extra[id - 6] = slotObj;
                    slotObj.SetActive(false);
                }
            }
        }

        var capacity = gun.AddComponent<GunCapacityControl>();
        capacity.firstPointFire = muzzles[0];
        capacity.secandPointFire = muzzles[1];
        capacity.thirdPointFire = muzzles[2];
        capacity.gunExtraSlots = extra;
        // Barrels 2 and 3 show only once the capacity upgrade has bought them.
        muzzles[1].Parent!.Object.SetActive(false);
        muzzles[2].Parent!.Object.SetActive(false);
        return new GunParts { Gun = gun, Slots = slots, ExtraSlots = extra, Capacity = capacity, Magazine = magazine };
    }
}
