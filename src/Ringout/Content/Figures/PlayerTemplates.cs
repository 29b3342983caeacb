using Ringout.Engine;
using Ringout.Engine.Physics;
using Ringout.Characters.Enemies;
using Ringout.Characters.PlayerControl;
using Ringout.Characters.Props;
using Ringout.Characters.Weapons;

namespace Ringout.Content.Figures;

/// <summary>The player's skins: one figure build, four looks. The weapon handler sits on the root so it hears the body's contacts.</summary>
public static class PlayerTemplates
{
    public static readonly FigureTuning Tuning = new()
    {
        MaxSpeed = 6f,
        MaxAccel = 0.9f,
        MoveDrag = 2f,
        MaxRotation = 900f,
        // A player is knocked down only by a giant's blow, never by a crowd's shoulders.
        FallForce = 14f,
        FallenDuration = 1f,
        PreventFall = true,
        IdleChangeMass = 4f,
    };

    public static SceneObject Default(FigureBuilder b) => Build(b, new FigureLook(TemplateNames.PlayerDefault, PhysicsLayers.Player, Materials.Palette.PlayerBody));

    public static SceneObject Knight(FigureBuilder b) => Build(b, new FigureLook(TemplateNames.PlayerKnight, PhysicsLayers.Player, Color.FromHex("#C0C8D8"))
    {
        HatColor = Color.FromHex("#8A94A6"),
    });

    public static SceneObject Ninja(FigureBuilder b) => Build(b, new FigureLook(TemplateNames.PlayerNinja, PhysicsLayers.Player, Color.FromHex("#2B2D42"))
    {
        HatColor = Color.FromHex("#EF233C"),
    });

    public static SceneObject Robot(FigureBuilder b) => Build(b, new FigureLook(TemplateNames.PlayerRobot, PhysicsLayers.Player, Color.FromHex("#35D0BA"))
    {
        HatColor = Color.FromHex("#F9C74F"),
        PointedHat = true,
    });

    private static SceneObject Build(FigureBuilder b, FigureLook look)
    {
        var root = b.Build(look, out var charac);
        Tuning.ApplyTo(charac);
        var player = root.AddComponent<Player>();
        player.charac = charac;
        // The body is where a hostile opponent's shoulder lands.
        root.AddComponent<HitZone>();
        root.AddComponent<PickupPicker>();
        var handler = root.AddComponent<WeaponHandler>();
        handler.mainCollider = charac.collider;
        handler.throwForce = new System.Numerics.Vector3(0f, 6f, -3f);
        charac.weaponHandler = handler;
        return root;
    }
}
