using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.Logging;
using Ringout.Engine.Navigation;
using Ringout.Engine.Physics;
using Ringout.Core;
using Ringout.Characters;
using Ringout.Characters.Followers;

namespace Ringout.Tests.AI;

/// <summary>
/// A small fight level: box platforms (solid and baked for both agent types), a player, opponents
/// and followers built as capsule figures. The figures have no speed of their own unless a test
/// gives them one, so what a test reads is what the drivers wanted, not where physics took them.
/// </summary>
internal sealed class FightFixture
{
    // Eighths of a second keep every clock sum exact.
    public const float Step = 0.125f;

    private readonly NavGeometry geometry = new();
    private readonly List<int> surfaceHandles = new();

    public FightFixture()
    {
        Scene = new Engine.Scene(new Log(Sink)) { RethrowExceptions = true };
    }

    public CapturingLogSink Sink { get; } = new();
    public Engine.Scene Scene { get; }
    public CoreDef Def { get; } = new() { deathY = -50f };

    public float Now => Scene.Time.Time;

    /// <summary>A slab 1 unit thick spanning x0..x1, z0..z1 with its top at y = 0.</summary>
    public FightFixture Platform(float x0, float x1, float z0, float z1)
    {
        var center = new Vector3((x0 + x1) * 0.5f, -0.5f, (z0 + z1) * 0.5f);
        var half = new Vector3((x1 - x0) * 0.5f, 0.5f, (z1 - z0) * 0.5f);
        var obj = Scene.CreateObject("Platform");
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = half * 2f;
        geometry.AddBox(center, half);
        return this;
    }

    /// <summary>Bakes the platforms for every agent type of the scene; again after more platforms.</summary>
    public FightFixture Bake()
    {
        foreach (int handle in surfaceHandles)
            Scene.NavMesh.RemoveSurface(handle);
        surfaceHandles.Clear();
        foreach (var type in Scene.NavMeshSettings.AgentTypes)
            surfaceHandles.Add(Scene.NavMesh.AddSurface(NavBaker.Bake(geometry, new NavBakeSettings(type))));
        return this;
    }

    public Ringout.Characters.PlayerControl.Player PlayerAt(Vector3 feet)
    {
        var obj = Figure("Player", feet, LayerMask.NameToLayer("Player"), out var charac);
        var player = obj.AddComponent<Ringout.Characters.PlayerControl.Player>();
        player.charac = charac;
        Scene.Add(obj);
        charac.Setup(Def);
        charac.CanMove = true;
        return player;
    }

    public Ringout.Characters.Opponents.AI Opponent(Vector3 feet, Ringout.Characters.PlayerControl.Player player, float activateRadius, bool unfrozen = true)
    {
        var obj = Figure("Opponent", feet, LayerMask.NameToLayer("AI"), out _);
        var ai = obj.AddComponent<Ringout.Characters.Opponents.AI>();
        ai.activateRadius = activateRadius;
        Scene.Add(obj);
        ai.Setup(Def, player);
        if (unfrozen)
            ai.Charac!.CanMove = true;
        return ai;
    }

    /// <summary>A captive with a 1-unit activation sphere around its middle, waiting for <see cref="Follower.Setup"/>.</summary>
    public Follower Captive(Vector3 feet, Action<Follower>? tune = null)
    {
        var obj = Figure("Follower", feet, 0, out _);
        var trigger = new SceneObject("Activation");
        trigger.Transform.SetParent(obj.Transform, false);
        trigger.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var sphere = trigger.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        sphere.IsTrigger = true;
        var follower = obj.AddComponent<Follower>();
        follower.activationCollider = sphere;
        follower.minFollowDist = 2f;
        follower.slowdownDist = 1f;
        follower.protectedDuration = 1f;
        follower.maxFollowTeleportDistance = 15f;
        follower.teleportBehindTargetDist = 2f;
        tune?.Invoke(follower);
        Scene.Add(obj);
        follower.Setup(Def);
        return follower;
    }

    /// <summary>A final-target trigger box standing on the floor around <paramref name="center"/>.</summary>
    public FinalTarget Target(Vector3 center, float size, bool last)
    {
        var obj = new SceneObject("Target");
        obj.Transform.LocalPosition = center;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 2f, size);
        box.Center = new Vector3(0f, 1f, 0f);
        box.IsTrigger = true;
        var target = obj.AddComponent<FinalTarget>();
        target.last = last;
        Scene.Add(obj);
        return target;
    }

    public void Frame() => Scene.Frame(Step);

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < frames; i++)
            Scene.Frame(Step);
    }

    /// <summary>Moves a figure by code; the physics takes the new place at its next step.</summary>
    public static void Place(Component figure, Vector3 feet) => figure.Transform.Position = feet;

    private static SceneObject Figure(string name, Vector3 feet, int layer, out Character charac)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.LocalPosition = feet;
        var body = obj.AddComponent<Rigidbody>();
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        charac = obj.AddComponent<Character>();
        charac.body = body;
        charac.collider = capsule;
        charac.anim = obj.AddComponent<Animator>();
        charac.anim.Controller = FigureController();
        return obj;
    }

    private static AnimatorController FigureController()
    {
        var controller = new AnimatorController("Figure");
        controller.AddBool("SOS");
        controller.AddBool("Fallen");
        controller.AddFloat("WalkSpeed");
        controller.AddFloat("RiseSpeed");
        controller.AddTrigger("Reset");
        controller.AddTrigger("Dying");
        controller.AddTrigger("Attack");
        controller.AddState("Idle");
        return controller;
    }
}
