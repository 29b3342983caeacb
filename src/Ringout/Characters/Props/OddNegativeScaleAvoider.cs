using System.Collections;
using Korvel.Toolkit.Pooling;
using Ringout.Engine;

namespace Ringout.Characters.Props;

/// <summary>
/// Undoes the mirroring a negatively scaled parent (a mirrored section) imposes on this object,
/// by flipping its own scale on each mirrored axis. Done at the end of the frame, once the object
/// has been placed under its final parent.
/// </summary>
public sealed class OddNegativeScaleAvoider : Behaviour, PooledObjectListener
{
    private bool pending;

    protected override void OnEnable() => Schedule();

    // Deactivation stops the routine, so nothing is pending any more.
    protected override void OnDisable() => pending = false;

    public void OnRelease()
    {
    }

    public void OnReset()
    {
        if (SceneObject.ActiveInHierarchy)
            Schedule();
    }

    /// <summary>Flips the local scale's sign on every axis whose world scale is negative.</summary>
    public void Fix() => Unmirror(Transform, true, true, true);

    /// <summary>
    /// Flips the sign of <paramref name="transform"/>'s local scale on each chosen axis whose
    /// world scale is negative, so the object shows unmirrored whatever its parents do.
    /// </summary>
    public static void Unmirror(Transform transform, bool x, bool y, bool z)
    {
        var world = transform.LossyScale;
        var local = transform.LocalScale;
        if (x && world.X < 0f)
            local.X = -local.X;
        if (y && world.Y < 0f)
            local.Y = -local.Y;
        if (z && world.Z < 0f)
            local.Z = -local.Z;
        transform.LocalScale = local;
    }

    // Enabling and being handed out by the pool happen in the same frame; one fix covers both.
    private void Schedule()
    {
        if (pending)
            return;
        pending = StartCoroutine(FixAtEndOfFrame()) is not null;
    }

    private IEnumerator FixAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        pending = false;
        Fix();
    }
}
