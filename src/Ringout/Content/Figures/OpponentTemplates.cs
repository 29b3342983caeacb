using Ringout.Content.Materials;
using Ringout.Engine;
using Ringout.Engine.Physics;
using Ringout.Characters.Opponents;

namespace Ringout.Content.Figures;

/// <summary>
/// The opponent kinds, one per difficulty tier: a plain brawler, a quick light runner, a heavy,
/// and a slow giant. Every kind is toppled by a club blow, the weapon each player starts with, so
/// that any opponent can be driven to a ledge; what sets the heavy and the giant apart is their
/// weight and size: each blow shifts them less, and they shoulder the crowd and the player aside.
/// </summary>
public static class OpponentTemplates
{
    public static SceneObject Basic(FigureBuilder b) => Build(b,
        new FigureLook(TemplateNames.AiBasic, PhysicsLayers.AI, Palette.OpponentBasic),
        new FigureTuning { MaxSpeed = 3.2f, MaxAccel = 0.25f, FallForce = 4f, DieDestroyDelay = 3f },
        difficulty: 0, activateRadius: 9f);

    public static SceneObject Fast(FigureBuilder b) => Build(b,
        new FigureLook(TemplateNames.AiFast, PhysicsLayers.AI, Palette.OpponentFast, Scale: 0.85f, Mass: 0.8f) { HatColor = Color.FromHex("#FFE066"), PointedHat = true },
        new FigureTuning { MaxSpeed = 4.8f, MaxAccel = 0.4f, FallForce = 3f, DieDestroyDelay = 3f, MaxRotation = 720f },
        difficulty: 1, activateRadius: 12f);

    public static SceneObject Heavy(FigureBuilder b) => Build(b,
        new FigureLook(TemplateNames.AiHeavy, PhysicsLayers.AI, Palette.OpponentHeavy, Scale: 1.3f, Mass: 2.5f) { HatColor = Color.FromHex("#3A0CA3") },
        new FigureTuning { MaxSpeed = 2.6f, MaxAccel = 0.2f, FallForce = 8.5f, DieDestroyDelay = 3f, MaxRotation = 360f },
        difficulty: 2, activateRadius: 10f);

    public static SceneObject Giant(FigureBuilder b) => Build(b,
        new FigureLook(TemplateNames.AiGiant, PhysicsLayers.AI, Palette.OpponentGiant, Scale: 2f, Mass: 5f) { HatColor = Color.FromHex("#F72585"), PointedHat = true },
        new FigureTuning
        {
            MaxSpeed = 1.8f,
            MaxAccel = 0.12f,
            MoveDrag = 2.5f,
            // Just under a club blow: a giant that no starting weapon could topple walks the player
            // off the platform and can never be rung out. Its weight keeps each blow's shove short.
            FallForce = 8.5f,
            FallenDuration = 2f,
            DieDestroyDelay = 3f,
            MaxRotation = 240f,
            RiseShockWaveForce = 10f,
            RiseShockWaveForceRadius = 3f,
        },
        difficulty: 3, activateRadius: 11f);

    internal static SceneObject Build(FigureBuilder b, FigureLook look, FigureTuning tuning, int difficulty, float activateRadius)
    {
        var root = b.Build(look, out var charac);
        tuning.ApplyTo(charac);
        var ai = root.AddComponent<AI>();
        ai.difficulty = difficulty;
        ai.activateRadius = activateRadius;
        ai.pathUpdateDelay = 0.5f;
        var torso = FigureBuilder.BodyRenderer(root);
        ai.simpleMesh = torso;
        ai.skinnedMesh = torso;
        return root;
    }
}
