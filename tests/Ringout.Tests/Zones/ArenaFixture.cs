using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Logging;
using Ringout.Engine.Physics;
using Ringout.Characters;

namespace Ringout.Tests.Zones;

/// <summary>
/// A level without gravity or drag, so that every velocity a test reads is exactly what the
/// zones and attacks gave; frames of one physics step each.
/// </summary>
internal sealed class ArenaFixture
{
    public const float Step = 0.02f;

    public ArenaFixture()
    {
        Scene = new Engine.Scene(new Log(Sink)) { RethrowExceptions = true };
        Scene.Physics.Gravity = Vector3.Zero;
    }

    public CapturingLogSink Sink { get; } = new();

    public Engine.Scene Scene { get; }

    public PhysicsWorld Physics => Scene.Physics;

    public void Steps(int count)
    {
        for (int i = 0; i < count; i++)
            Scene.Frame(Step);
    }

    /// <summary>An opponent: a ball body with a character and an AI. A huge fall force keeps pushes from knocking it down.</summary>
    public Character Opponent(Vector3 position, float mass = 1f, int layer = PhysicsLayers.AI, float fallForce = 1e6f) =>
        Figure("Opponent", position, mass, layer, fallForce, opponent: true);

    /// <summary>A figure that is no opponent (a follower, the player): same body, no AI.</summary>
    public Character Bystander(Vector3 position, float mass = 1f, int layer = PhysicsLayers.Follower) =>
        Figure("Bystander", position, mass, layer, 1e6f, opponent: false);

    public Character Figure(string name, Vector3 position, float mass, int layer, float fallForce, bool opponent)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.LocalPosition = position;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = false;
        body.FreezeRotation = true;
        obj.AddComponent<SphereCollider>().Radius = 0.25f;
        var character = obj.AddComponent<Character>();
        character.fallForce = fallForce;
        character.fallenDuration = 100f;
        if (opponent)
            obj.AddComponent<Ringout.Characters.Opponents.AI>();
        Scene.Add(obj);
        return character;
    }

    public static Rigidbody Body(Character c) => c.GetComponent<Rigidbody>()!;
}
