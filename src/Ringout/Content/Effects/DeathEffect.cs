using Korvel.Toolkit;
using Ringout.Engine;
using Ringout.Characters;

namespace Ringout.Content.Effects;

/// <summary>Plays a splash where its figure dies.</summary>
public sealed class DeathEffect : Component
{
    public FX? splash;
    public Character? charac;

    public static void Attach(SceneObject figure, FX splash)
    {
        var effect = figure.AddComponent<DeathEffect>();
        effect.splash = splash;
        effect.charac = figure.GetComponent<Character>();
    }

    protected override void Awake() => charac?.onDie.AddListener(Splash, this);

    private void Splash()
    {
        // Under the figure's parent: the figure itself may be handed back or destroyed soon after.
        if (splash.IsAlive())
            FX.TryPlayInstance(splash, Transform, Transform.Parent);
    }
}
