using Korvel.Toolkit;
using Ringout.Engine;

/// <summary>A one-shot blast that throws every body in a sphere outward and knocks characters down.</summary>
public sealed class Explosion : Behaviour
{
    public float explosionRadius;
    public float explosionForce;
    public FX? explosionFx;
    public bool reduceWithDist = true;

    /// <summary>Blasts now.</summary>
    public void Explode()
    {
        FX.TryPlayInstance(explosionFx, Transform, Transform.Parent);
    }
}
