using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.Logging;
using Ringout.Engine.Physics;
using Ringout.Core;
using Ringout.Characters;

namespace Ringout.Tests.Characters;

/// <summary>
/// A headless scene with a 20×20 platform whose top is at y = 0 and figures built like the
/// templates: capsule, rigid body, animator with the figure's parameters, and the character.
/// Each frame is exactly one physics step.
/// </summary>
internal sealed class CharacterFixture
{
    public const float Step = 0.02f;

    public CharacterFixture()
    {
        Scene = new Engine.Scene(new Log(Sink)) { RethrowExceptions = true };
        Def = new CoreDef { deathY = -5f };
    }

    public CapturingLogSink Sink { get; } = new();

    public Engine.Scene Scene { get; }

    public CoreDef Def { get; }

    public BoxCollider Box(string name, Vector3 centre, Vector3 size, int layer = PhysicsLayers.Default, bool trigger = false)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.LocalPosition = centre;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        Scene.Add(obj);
        return box;
    }

    public BoxCollider Ground(float width = 20f) => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(width, 1f, width));

    /// <summary>
    /// A figure with its feet at <paramref name="feet"/>, set up and free to move. A floating figure
    /// has no gravity, so nothing but the character and the test moves it.
    /// </summary>
    public Character Figure(Vector3 feet, Action<Character>? tune = null, bool floating = true, int layer = PhysicsLayers.Player)
    {
        var obj = new SceneObject("Figure") { Layer = layer };
        obj.Transform.LocalPosition = feet;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = 2f;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        var anim = obj.AddComponent<Animator>();
        anim.Controller = new AnimatorController("Figure")
            .AddFloat("WalkSpeed").AddFloat("RiseSpeed").AddBool("Fallen")
            .AddTrigger("Dying").AddTrigger("Reset").AddTrigger("Won").AddTrigger("Attack");
        var c = obj.AddComponent<Character>();
        c.body = body;
        c.collider = capsule;
        c.anim = anim;
        c.maxSpeed = 5f;
        c.maxAccel = 100f;
        c.maxRotation = 360f;
        c.fallForce = 10f;
        c.fallenDuration = 1f;
        c.riseDefaultDuration = 0.25f;
        tune?.Invoke(c);
        Scene.Add(obj);
        c.Setup(Def);
        c.CanMove = true;
        if (floating)
            body.UseGravity = false;
        return c;
    }

    public void Steps(int count)
    {
        for (int i = 0; i < count; i++)
            Scene.Frame(Step);
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
