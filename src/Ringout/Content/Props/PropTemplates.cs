/*
 * Builds scene-object trees in code for two kinds of pickup, a cage and a flag, coloured with the
 * materials given to the constructor. Coin and SizeUp only choose values; Pickup assembles the
 * object from them and asks Hover for its looping animation. Cage and Flag put their shapes
 * together directly. Every call makes a new root object, so callers do not share an instance.
 */
using System.Numerics;
using Korvel.Toolkit;
using Ringout.Content.Animation;
using Ringout.Content.Materials;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.Physics;
using Ringout.Engine.Rendering;
using Ringout.Characters.Followers;
using Ringout.Characters.Props;

namespace Ringout.Content.Props;

/// <summary>Pickups, the captives' cage and the flag that pops up on a cleared section.</summary>
public sealed class PropTemplates
{
    private readonly ContentMaterials materials;

    public PropTemplates(ContentMaterials materials) => this.materials = materials;

    /// <summary>
    /// The cylinder is flattened to a disc and tipped 90 degrees about X so that it stands on its
    /// rim. One coin pickup carries a quantity of 5.
    /// </summary>
    public SceneObject Coin(FX pickFx) => Pickup(TemplateNames.PickupCoin, PickupType.PT_COIN, 5, pickFx, materials.Gold,
        PrimitiveType.Cylinder, new Vector3(0.6f, 0.06f, 0.6f), new Vector3(90f, 0f, 0f));

    public SceneObject SizeUp(FX pickFx) => Pickup(TemplateNames.PickupSizeUp, PickupType.PT_WEAPON_SIZE_UP, 1, pickFx, materials.Green,
        PrimitiveType.Cube, new Vector3(0.5f), new Vector3(45f, 0f, 45f));

    /// <summary>Bars around a captive, on the follower's protected side: the captive pushes the crowd away as it bursts open.</summary>
    public SceneObject Cage(FX openFx)
    {
        var root = new SceneObject(TemplateNames.Cage);
        var cage = root.AddComponent<FollowerBase>();
        cage.pushAIForce = 8f;
        cage.pushAIRadius = 3.5f;
        cage.activeFx = openFx;
        Shapes.Visual(root, "Base", PrimitiveType.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(1.8f, 0.05f, 1.8f), materials.Cage);
        Shapes.Visual(root, "Roof", PrimitiveType.Cylinder, new Vector3(0f, 1.7f, 0f), new Vector3(1.8f, 0.05f, 1.8f), materials.Cage);
        const int bars = 8;
        for (int i = 0; i < bars; i++)
        {
            // The float factor comes first, so the division is not an integer one. Eight bars give
            // steps of 45 degrees: i = 2 gives a quarter turn, which puts the bar at about x = 0,
            // z = 0.85.
            float a = MathF.PI * 2f * i / bars;
            Shapes.Visual(root, "Bar" + i, PrimitiveType.Cylinder, new Vector3(MathF.Cos(a) * 0.85f, 0.85f, MathF.Sin(a) * 0.85f),
                new Vector3(0.08f, 0.85f, 0.08f), materials.Cage);
        }
        return root;
    }

    /// <summary>A flag raised where a section was cleared.</summary>
    public SceneObject Flag()
    {
        var root = new SceneObject("Prop_Flag");
        Shapes.Visual(root, "Pole", PrimitiveType.Cylinder, new Vector3(0f, 1f, 0f), new Vector3(0.1f, 1f, 0.1f), materials.Metal);
        // The offset of 0.4 is half the cloth's 0.8 width, so the cloth hangs to one side of the
        // pole instead of being centred on it.
        Shapes.Visual(root, "Cloth", PrimitiveType.Cube, new Vector3(0.4f, 1.7f, 0f), new Vector3(0.8f, 0.5f, 0.04f), materials.Green);
        return root;
    }

    private SceneObject Pickup(string name, PickupType type, int qty, FX pickFx, Material material, PrimitiveType shape, Vector3 scale, Vector3 euler)
    {
        var root = new SceneObject(name) { Layer = PhysicsLayers.Prop };
        var pickup = root.AddComponent<Pickup>();
        pickup.type = type;
        pickup.qty = qty;
        pickup.pickFx = pickFx;
        // The trigger and the picture are separate children, so the hover animation moves the
        // picture while the trigger sphere stays still.
        var zone = Shapes.Child(root, "Zone", new Vector3(0f, 0.6f, 0f));
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.Radius = 0.7f;
        sphere.IsTrigger = true;
        var spin = Shapes.Child(root, "Spin", new Vector3(0f, 0.6f, 0f));
        // The tilt goes on this child because the clip writes the rotation of its parent, Spin,
        // and would overwrite a tilt set there.
        var look = Shapes.Visual(spin, "Look", shape, Vector3.Zero, scale, material, euler);
        look.CastsBlobShadow = true;
        var anim = spin.AddComponent<Animator>();
        anim.Controller = Hover(name);
        return root;
    }

    private static AnimatorController Hover(string name)
    {
        var c = new AnimatorController(name + "_Hover");
        // The empty path targets the animator's own object. Keys are absolute, so the resting
        // height of 0.6 must match where Pickup places Spin. It rises to 0.85 at 0.75 s and is
        // back at 1.5 s; the turn ends at 360 degrees, the same pose as 0, so the loop has no
        // jump.
        var clip = new AnimationClip(name + "_Hover", 1.5f, loop: true)
            .LocalPosition("", FigureAnimation.Key(0f, 0f, 0.6f, 0f), FigureAnimation.Key(0.75f, 0f, 0.85f, 0f, Easing.InOutSine),
                FigureAnimation.Key(1.5f, 0f, 0.6f, 0f, Easing.InOutSine))
            .LocalEuler("", FigureAnimation.Key(0f, 0f, 0f, 0f), FigureAnimation.Key(1.5f, 0f, 360f, 0f));
        c.AddState("Hover", clip);
        return c;
    }
}
