using System.Numerics;
using Ringout.Characters;
using Ringout.Engine;
using Ringout.Engine.Physics;

namespace Ringout.Tests.Autoplay;

/// <summary>An opponent template with a body of 2.5, a heavy as the bot tells them apart.</summary>
public static class HeavyTemplate
{
    public static SceneObject Create()
    {
        var template = new SceneObject("heavy");
        var body = template.AddComponent<Rigidbody>();
        body.Mass = 2.5f;
        var capsule = template.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        var charac = template.AddComponent<Character>();
        charac.collider = capsule;
        // The test floor's top is the death height: resting on it settles a hair below.
        charac.canDieFromFall = false;
        template.AddComponent<Ringout.Characters.Opponents.AI>();
        return template;
    }
}
