using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Physics;

namespace Ringout.Bench.Fight;

/// <summary>Carries the player round a circle, a moving quarry that the opponents never stop chasing.</summary>
internal sealed class CircleWalker : Component
{
    public Vector3 centre;
    public float radius = 12f;
    public float speed = 3f;
    private float angle;

    protected override void FixedUpdate()
    {
        angle += speed / radius * Time.FixedDeltaTime;
        var at = centre + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
        GetComponent<Rigidbody>()!.MovePosition(at);
    }
}
