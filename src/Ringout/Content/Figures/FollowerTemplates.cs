/*
 * Turns the common figure body into a captive: Follower builds the figure, applies the shared
 * Tuning, then adds a trigger sphere and the follower behaviour that is handed both of its state
 * materials. Tuning values that are not set here keep the FigureTuning defaults.
 */
using System.Numerics;
using Ringout.Content.Materials;
using Ringout.Engine;
using Ringout.Engine.Physics;

namespace Ringout.Content.Figures;

/// <summary>The captive: grey while waiting on its spot, sky blue once it follows the player.</summary>
public static class FollowerTemplates
{
    public static readonly FigureTuning Tuning = new()
    {
        MaxSpeed = 6.5f,
        MaxAccel = 0.8f,
        MoveDrag = 2f,
        MaxRotation = 720f,
        FallForce = 6f,
        FallenDuration = 0.8f,
    };

    public static SceneObject Follower(FigureBuilder b)
    {
        var root = b.Build(new FigureLook(TemplateNames.Follower, PhysicsLayers.Follower, Palette.FollowerWaiting, Scale: 0.8f, Mass: 0.8f), out var charac);
        Tuning.ApplyTo(charac);
        // A child of the unscaled root, so the 1.3 radius is not shrunk by the figure's 0.8 scale;
        // the body capsule beside it has a radius of only 0.32.
        var activation = Shapes.Child(root, "Activation", new Vector3(0f, 0.7f, 0f));
        var sphere = activation.AddComponent<SphereCollider>();
        sphere.Radius = 1.3f;
        sphere.IsTrigger = true;
        var follower = root.AddComponent<Ringout.Characters.Followers.Follower>();
        follower.activationCollider = sphere;
        follower.renderer = FigureBuilder.BodyRenderer(root);
        // Same colour as the look passed to Build, so the figure already appears as waiting before
        // either material is assigned.
        follower.waitingMat = ContentMaterials.Body(Palette.FollowerWaiting, "FollowerWaiting");
        follower.followingMat = ContentMaterials.Body(Palette.FollowerFollowing, "FollowerFollowing");
        follower.minFollowDist = 1.6f;
        follower.slowdownDist = 1.5f;
        follower.protectedDuration = 1.5f;
        follower.maxFollowTeleportDistance = 14f;
        follower.teleportBehindTargetDist = 2f;
        return root;
    }
}
