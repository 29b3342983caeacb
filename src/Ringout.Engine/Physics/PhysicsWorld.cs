using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ringout.Engine.Physics;

/// <summary>
/// The scene's rigid-body world on Jitter2. Each physics step: pending registrations are
/// settled, transforms moved by code since the last step are taken into the bodies (there is
/// no automatic synchronisation in between), drag and the step's forces are applied, the solver
/// steps, body poses are written back to their objects, and contact and trigger messages go out.
/// </summary>
public sealed partial class PhysicsWorld : SceneSystem, IDisposable
{
    private readonly World world;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> pending = new();
    private readonly List<Collider> scratchColliders = new();
    private readonly List<Arbiter> scratchArbiters = new();
    private readonly Dictionary<ulong, ColliderShape> shapes = new();
    private readonly HashSet<long> ignoredPairs = new();
    private readonly HashSet<string> warned = new();
    private readonly ContactTracker contacts = new();
    private readonly TriggerTracker triggers = new();
    private readonly CollisionFilter filter;
    private bool layersDirty;

    // Contact records kept ready per body: a figure in a packed crowd touches the floor and one
    // or two others.
    private const int ContactPairsPerBody = 2;

    // What one figure in a crowd can touch at once.
    private const int ContactsPerBody = 16;

    // Touching pairs world-wide per body in the densest crowd: the floor, and neighbours each
    // pair of which counts once.
    private const int TouchingPairsPerBody = 6;

    private int islandRoom;

    internal PhysicsWorld()
    {
        world = new World();
        filter = new CollisionFilter(this);
        world.BroadPhaseFilter = filter;
        RoundShapeContact.Probe(world);
        world.NarrowPhaseFilter = filter;
        world.Gravity = new JVector(0f, -9.81f, 0f);
        // New contacts come out of a hash set whose hash is seeded per process, so the regular
        // solver visits them in another order in every process; the repeatable order makes runs of
        // one seed the same from one process to the next.
        world.SolveMode = SolveMode.Deterministic;
        Layers = new PhysicsLayers();
        Layers.Changed += () => layersDirty = true;
        ScratchShape = new ColliderShape(null!);
    }

    /// <summary>
    /// A contact whose normal's vertical part is smaller than this (steeper than about 45°)
    /// touches a body on its side: see <see cref="Rigidbody.SideFriction"/>.
    /// </summary>
    public const float SideContactNormalY = 0.7f;

    /// <summary>Physics steps run before the other systems' steps.</summary>
    public override int Order => -1000;

    public Vector3 Gravity
    {
        get => world.Gravity.ToN();
        set
        {
            if (JitterConvert.IsFinite(value))
                world.Gravity = value.ToJ();
        }
    }

    /// <summary>Steps the solver on worker threads. Off by default so that runs repeat exactly.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Whether queries report triggers when they do not say (<see cref="QueryTriggerInteraction.UseGlobal"/>).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// A kinematic body or static collider moved by code further than this in one step is
    /// placed, not swept: it does not fling what lies on its way.
    /// </summary>
    public float TeleportDistance { get; set; } = 2f;

    public PhysicsLayers Layers { get; }

    public int StepCount { get; private set; }

    public int BodyCount => bodies.Count;

    public int ColliderCount => colliders.Count;

    internal World Jitter => world;

    internal ColliderShape ScratchShape { get; }

    public override void FixedStep() => Simulate(Scene.Time.FixedDeltaTime);

    public void Dispose() => world.Dispose();

    // ---------------------------------------------------------------- layers and pairs

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => Layers.IgnoreLayerCollision(layerA, layerB, ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => Layers.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Stops (or restores) contacts and trigger messages between two colliders.</summary>
    public void IgnoreCollision(Collider? a, Collider? b, bool ignore = true)
    {
        if (a is null || b is null || a == b)
            return;
        long key = PairKey(a, b);
        if (ignore)
        {
            if (!ignoredPairs.Add(key))
                return;
            a.ignoredPairs++;
            b.ignoredPairs++;
            if (a.shape is not null && b.shape is not null)
                RemoveArbiter(a.shape, b.shape);
        }
        else if (ignoredPairs.Remove(key))
        {
            a.ignoredPairs--;
            b.ignoredPairs--;
        }
    }

    public bool GetIgnoreCollision(Collider? a, Collider? b) => a is not null && b is not null && IsIgnoredPair(a, b);

    internal static long PairKey(Collider a, Collider b)
    {
        long x = a.InstanceId, y = b.InstanceId;
        return x < y ? (x << 32) | (uint)y : (y << 32) | (uint)x;
    }

    internal bool IsIgnoredPair(Collider a, Collider b) =>
        a.ignoredPairs > 0 && b.ignoredPairs > 0 && ignoredPairs.Contains(PairKey(a, b));

    internal bool ShouldCollide(Collider a, Collider b) =>
        !a.lastTrigger && !b.lastTrigger && Layers.Collide(a.lastLayer, b.lastLayer) && !IsIgnoredPair(a, b);

    // ---------------------------------------------------------------- warnings

    /// <summary>Logs a misuse once per world and kind, so a per-step mistake does not flood the log.</summary>
    internal void WarnOnce(string kind, string message, object? context = null)
    {
        if (warned.Add(kind))
            Scene?.Log.Warning(message, context);
    }

    // ---------------------------------------------------------------- registration

    internal void Register(Rigidbody rb)
    {
        if (rb.body is not null)
            return;
        var t = rb.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (!JitterConvert.IsFinite(position) || !JitterConvert.IsFinite(rotation))
        {
            WarnOnce("nan-position", $"Rigidbody '{rb.Name}' has a position that is not a number; placed at the origin.", rb);
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            t.SetPositionAndRotation(position, rotation);
        }
        var body = world.CreateRigidBody();
        JitterCapacity.ReserveBody(body, ContactsPerBody);
        body.Tag = rb;
        body.Damping = (0f, 0f);
        body.Position = (position + Vector3.Transform(rb.CenterOfMass, rotation)).ToJ();
        body.Orientation = rotation.ToJ();
        rb.world = this;
        rb.body = body;
        rb.index = bodies.Count;
        bodies.Add(rb);
        contacts.Reserve(bodies.Count * ContactPairsPerBody);
        ReserveIslands();
        rb.justRegistered = true;
        rb.lastVersion = t.Version;
        rb.previousPosition = rb.currentPosition = position;
        rb.previousRotation = rb.currentRotation = rotation;
        rb.pendingAcceleration = Vector3.Zero;
        body.AffectedByGravity = rb.UseGravity;
        // Sweeping starts with the first step that finds the body fast enough to need it.
        body.EnableCcd = false;
        rb.IsSwept = false;
        ApplyMotionType(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity.ToJ();
            if (!rb.RotationLocked)
                body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }

        // Colliders below may belong to this body now.
        scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(false, scratchColliders);
        foreach (var c in scratchColliders)
            if (c.IsRegistered)
                MarkPending(c);
        scratchColliders.Clear();
    }

    // Any island may come to hold every body (one crowd), so each gets room for all of them;
    // doubling keeps the re-sizing rare as bodies join.
    private void ReserveIslands()
    {
        if (bodies.Count <= islandRoom)
        {
            JitterCapacity.ReserveIslands(world, islandRoom, bodies[^1].body!);
            return;
        }
        islandRoom = Math.Max(16, (int)BitOperations.RoundUpToPowerOf2((uint)bodies.Count));
        JitterCapacity.ReserveIslands(world, islandRoom, null);
        JitterCapacity.ReserveContacts(world, islandRoom, islandRoom * TouchingPairsPerBody);
        foreach (var c in colliders)
            if (c.staticBody is not null)
                JitterCapacity.ReserveBody(c.staticBody, islandRoom);
    }

    internal void Unregister(Rigidbody rb)
    {
        var body = rb.body;
        if (body is null)
            return;
        for (int i = rb.colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.colliders[i];
            Detach(c);
            MarkPending(c);
        }
        rb.colliders.Clear();
        world.Remove(body);
        rb.body = null;
        RemoveAt(bodies, rb.index, static (x, i) => x.index = i);
        rb.index = -1;
    }

    internal void Register(Collider c)
    {
        if (c.IsRegistered)
            return;
        c.world = this;
        c.shape ??= new ColliderShape(c);
        c.index = colliders.Count;
        colliders.Add(c);
        c.justRegistered = true;
        c.lastLayer = c.SceneObject.Layer;
        c.lastTrigger = c.IsTrigger;
        MarkPending(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered)
            return;
        Detach(c);
        triggers.Forget(c);
        RemoveAt(colliders, c.index, static (x, i) => x.index = i);
        c.index = -1;
        if (c.pending)
        {
            pending.Remove(c);
            c.pending = false;
        }
    }

    internal void MarkPending(Collider c)
    {
        if (c.pending || !c.IsRegistered)
            return;
        c.pending = true;
        pending.Add(c);
    }

    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index < 0 || index > last)
            return;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    /// <summary>Settles registrations and changed colliders; queries call it so they see new colliders at once.</summary>
    internal void Flush()
    {
        if (layersDirty)
        {
            layersDirty = false;
            RemoveDisallowedArbiters(null);
        }
        if (pending.Count == 0)
            return;
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            c.pending = false;
            if (c.IsRegistered)
                Settle(c);
        }
        pending.Clear();
    }

    private void Settle(Collider c)
    {
        var rb = FindBody(c);
        bool layerOrKindChanged = c.lastTrigger != c.IsTrigger || c.lastLayer != c.SceneObject.Layer;
        c.lastTrigger = c.IsTrigger;
        c.lastLayer = c.SceneObject.Layer;
        if (c.shape!.RigidBody is null || rb != c.attached)
        {
            Detach(c);
            var shape = c.shape!;
            if (rb is not null)
            {
                var body = rb.body!;
                c.WriteShape(shape, body.Position.ToN(), body.Orientation.ToN());
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                c.attached = rb;
                rb.colliders.Add(c);
                ApplyMassAndInertia(rb);
            }
            else
            {
                var t = c.Transform;
                var body = world.CreateRigidBody();
                var position = t.Position;
                var rotation = t.Rotation;
                if (!JitterConvert.IsFinite(position) || !JitterConvert.IsFinite(rotation))
                {
                    WarnOnce("nan-collider", $"Collider '{c.Name}' has a position that is not a number; placed at the origin.", c);
                    position = Vector3.Zero;
                    rotation = Quaternion.Identity;
                }
                body.Position = position.ToJ();
                body.Orientation = rotation.ToJ();
                c.WriteShape(shape, position, rotation);
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                body.MotionType = MotionType.Static;
                // A floor or a wall can have the whole crowd against it.
                JitterCapacity.ReserveBody(body, Math.Max(ContactsPerBody, islandRoom));
                body.Tag = c;
                c.staticBody = body;
                c.staticTargetPosition = position;
                c.staticTargetRotation = rotation;
            }
            shapes[shape.ShapeId] = shape;
        }
        else
        {
            var shape = c.shape;
            var body = shape.RigidBody;
            c.WriteShape(shape, body.Position.ToN(), body.Orientation.ToN());
            RefreshBounds(shape);
            if (c.attached is not null)
                ApplyMassAndInertia(c.attached);
            if (layerOrKindChanged)
                RemoveDisallowedArbiters(shape);
        }
        c.lastVersion = c.Transform.Version;
    }

    // Re-placing the body is the solver's own way to refresh the bounds of shapes that do not
    // move (static or asleep); active bodies refresh theirs during the step.
    private static void RefreshBounds(ColliderShape shape)
    {
        var body = shape.RigidBody;
        if (body is null)
            return;
        if (body.MotionType == MotionType.Dynamic)
            body.SetActivationState(true);
        else
            body.Position = body.Position;
    }

    private void Detach(Collider c)
    {
        var shape = c.shape;
        if (shape is null)
            return;
        if (shape.RigidBody is not null)
        {
            shapes.Remove(shape.ShapeId);
            if (c.staticBody is not null)
            {
                world.Remove(c.staticBody);
                c.staticBody = null;
            }
            else
            {
                var owner = c.attached;
                shape.RigidBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                if (owner is not null)
                {
                    owner.colliders.Remove(c);
                    if (owner.body is not null)
                        ApplyMassAndInertia(owner);
                }
            }
        }
        else
        {
            c.attached = null;
            return;
        }
        c.attached = null;
        // A shape that leaves a body starts afresh, so its id is never reused by the solver's pair keys.
        c.shape = new ColliderShape(c);
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.body is not null)
                    return rb;
        }
        return null;
    }

    private void RemoveArbiter(ColliderShape a, ColliderShape b)
    {
        ulong x = Math.Min(a.ShapeId, b.ShapeId), y = Math.Max(a.ShapeId, b.ShapeId);
        if (world.GetArbiter(x, y, out var arbiter))
            world.Remove(arbiter);
    }

    // Drops contacts that the filter would no longer allow (after a layer, trigger or matrix change).
    private void RemoveDisallowedArbiters(ColliderShape? only)
    {
        scratchArbiters.Clear();
        foreach (ref var cd in world.RawData.Contacts)
        {
            if (only is not null && cd.Key.Key1 != only.ShapeId && cd.Key.Key2 != only.ShapeId)
                continue;
            if (!shapes.TryGetValue(cd.Key.Key1, out var a) || !shapes.TryGetValue(cd.Key.Key2, out var b))
                continue;
            if (!ShouldCollide(a.Owner, b.Owner) && world.GetArbiter(cd.Key.Key1, cd.Key.Key2, out var arbiter))
                scratchArbiters.Add(arbiter);
        }
        foreach (var arbiter in scratchArbiters)
            world.Remove(arbiter);
        scratchArbiters.Clear();
    }

    // ---------------------------------------------------------------- body settings

    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.body;
        if (body is null)
            return;
        var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != type)
            body.MotionType = type;
        if (rb.IsKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.pendingAcceleration = Vector3.Zero;
        }
        rb.kinematicTargetSet = false;
        ApplyMassAndInertia(rb);
    }

    /// <summary>Mass, and inertia from the shapes; a rotation-locked body gets infinite inertia.</summary>
    internal void ApplyMassAndInertia(Rigidbody rb)
    {
        var body = rb.body;
        if (body is null)
            return;
        float mass = rb.Mass;
        if (rb.RotationLocked || body.Shapes.Count == 0)
        {
            var zero = JSymmetricMatrix.Zero;
            if (rb.RotationLocked)
                body.SetMassInertia(in zero, 1f / mass, setAsInverse: true);
            else
                body.SetMassInertia(mass);
            if (rb.RotationLocked)
                body.AngularVelocity = JVector.Zero;
        }
        else
        {
            try
            {
                body.SetMassInertia(mass);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                // Degenerate shapes (a collider shrunk to nothing) have no usable inertia.
                var zero = JSymmetricMatrix.Zero;
                body.SetMassInertia(in zero, 1f / mass, setAsInverse: true);
            }
        }
        var allowed = MotionAxes.All;
        var k = rb.Constraints;
        if ((k & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((k & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((k & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if (!rb.RotationLocked)
        {
            if ((k & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
            if ((k & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
            if ((k & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        }
        if (body.AllowedMotion != allowed)
            body.AllowedMotion = allowed;
    }

    /// <summary>Re-places a body at its object's pose after its centre of mass moved.</summary>
    internal void ReplaceBody(Rigidbody rb)
    {
        if (rb.body is null)
            return;
        Teleport(rb);
        foreach (var c in rb.colliders)
            MarkPending(c);
    }

    internal void Teleport(Rigidbody rb)
    {
        var body = rb.body;
        if (body is null)
            return;
        var t = rb.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        body.Position = (position + Vector3.Transform(rb.CenterOfMass, rotation)).ToJ();
        body.Orientation = rotation.ToJ();
        rb.previousPosition = rb.currentPosition = position;
        rb.previousRotation = rb.currentRotation = rotation;
        rb.kinematicTargetSet = false;
        rb.lastVersion = t.Version;
    }

    internal Vector3 BodyObjectPosition(Rigidbody rb)
    {
        var body = rb.body!;
        var rotation = body.Orientation.ToN();
        return body.Position.ToN() - Vector3.Transform(rb.CenterOfMass, rotation);
    }

    internal void SetVelocity(Rigidbody rb, Vector3 v)
    {
        var body = rb.body!;
        body.Velocity = v.ToJ();
        if (!body.IsActive && v != Vector3.Zero)
            body.SetActivationState(true);
    }

    internal void SetAngularVelocity(Rigidbody rb, Vector3 w)
    {
        var body = rb.body!;
        body.AngularVelocity = w.ToJ();
        if (!body.IsActive && w != Vector3.Zero)
            body.SetActivationState(true);
    }

    internal void WakeIfSleeping(Rigidbody rb)
    {
        var body = rb.body;
        if (body is not null && !body.IsActive)
            body.SetActivationState(true);
    }

    // ---------------------------------------------------------------- stepping

    /// <summary>
    /// Places every body and static collider at its object's current pose without sweeping,
    /// for code that moved things and queries them before the next step.
    /// </summary>
    public void SyncTransforms()
    {
        Flush();
        foreach (var rb in bodies)
            if (rb.Transform.Version != rb.lastVersion)
                Teleport(rb);
        foreach (var c in colliders)
        {
            if (c.staticBody is null || c.Transform.Version == c.lastVersion)
                continue;
            PlaceStatic(c, c.Transform.Position, c.Transform.Rotation);
            c.lastVersion = c.Transform.Version;
        }
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds with its messages.</summary>
    /// <summary>
    /// Stopwatch ticks spent inside Jitter2's own step since the world was made: what the
    /// benchmarks set the whole fight frame against (two clock reads a step, nothing allocated).
    /// </summary>
    public long JitterStepTicks { get; private set; }

    public void Simulate(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt))
            return;
        Flush();
        PrepareBodies(dt);
        PrepareColliders(dt);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        world.Step(dt, MultiThreaded);
        JitterStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        StepCount++;
        WriteBack();
        contacts.Update(world, shapes);
        triggers.Update(this, colliders);
        if (Scene is not null)
        {
            contacts.Dispatch(Scene);
            triggers.Dispatch(Scene);
        }
    }

    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body!;
            var t = rb.Transform;
            bool moved = t.Version != rb.lastVersion;
            bool wasJust = rb.justRegistered;
            rb.justRegistered = false;

            if (rb.IsKinematic)
            {
                PrepareKinematic(rb, body, t, moved, wasJust, dt);
                rb.preStepVelocity = body.Velocity.ToN();
                continue;
            }

            rb.previousPosition = rb.currentPosition;
            rb.previousRotation = rb.currentRotation;
            if (moved || rb.hasMovePosition || rb.hasMoveRotation)
                TakeCodeMove(rb, body, t);

            var v = body.Velocity.ToN();
            var nv = v * MathF.Max(0f, 1f - rb.Drag * dt) + rb.pendingAcceleration * dt;
            // Writing a velocity keeps a body awake; drag that has all but stopped it lets it rest.
            if (rb.pendingAcceleration == Vector3.Zero && nv.LengthSquared() < 1e-8f)
                nv = Vector3.Zero;
            rb.pendingAcceleration = Vector3.Zero;
            if (nv != v)
            {
                if (!JitterConvert.IsFinite(nv))
                {
                    WarnOnce("nan-velocity", $"Rigidbody '{rb.Name}' reached a velocity that is not a number; stopped.", rb);
                    nv = Vector3.Zero;
                }
                body.Velocity = nv.ToJ();
                if (!body.IsActive && nv != Vector3.Zero)
                    body.SetActivationState(true);
            }
            rb.preStepVelocity = nv;
            UpdateSweep(rb, body, nv, dt);

            var w = body.AngularVelocity.ToN();
            if (w != Vector3.Zero)
            {
                if (rb.RotationLocked)
                    w = Vector3.Zero;
                else
                {
                    w *= MathF.Max(0f, 1f - rb.AngularDrag * dt);
                    float max = rb.MaxAngularVelocity;
                    float len = w.Length();
                    if (len > max)
                        w *= max / len;
                }
                body.AngularVelocity = w.ToJ();
            }
        }
    }

    /// <summary>
    /// A continuous body is swept through a step only when the step carries it further than this
    /// share of its thinnest half-extent; slower, it cannot pass through anything it would not
    /// already touch, and sweeping every walking figure of a crowd costs more than the rest of the
    /// step together.
    /// </summary>
    public float SweepShare { get; set; } = 0.5f;

    private void UpdateSweep(Rigidbody rb, JBody body, Vector3 velocity, float dt)
    {
        bool swept = false;
        if (rb.CollisionDetectionMode != CollisionDetectionMode.Discrete && body.Shapes.Count > 0)
        {
            // From the shapes themselves: the bounding box of a swept body spans its whole step,
            // and read from there a figure in flight would look thick enough to stop sweeping it
            // in every other step, and pass into whatever it meets in those.
            float thinnest = float.MaxValue;
            for (int s = 0; s < body.Shapes.Count; s++)
            {
                if (body.Shapes[s] is ColliderShape shape)
                {
                    thinnest = MathF.Min(thinnest, shape.Thinnest);
                    continue;
                }
                var box = body.Shapes[s].WorldBoundingBox;
                var half = (box.Max - box.Min) * 0.5f;
                thinnest = MathF.Min(thinnest, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
            }
            // What the solver and gravity may add during the step counts too.
            float reach = (velocity.Length() + 9.81f * dt) * dt;
            swept = reach > thinnest * SweepShare;
        }
        if (swept != rb.IsSwept)
        {
            body.EnableCcd = swept;
            rb.IsSwept = swept;
        }
    }

    // A dynamic body whose object was moved by code (or told to MovePosition) is placed there.
    // A change of rotation alone is written straight into the body so that its contacts survive:
    // figures are turned by code every step.
    private void TakeCodeMove(Rigidbody rb, JBody body, Transform t)
    {
        var position = rb.hasMovePosition ? rb.movePosition : t.Position;
        var rotation = rb.hasMoveRotation ? rb.moveRotation : t.Rotation;
        bool fromMove = rb.hasMovePosition || rb.hasMoveRotation;
        rb.hasMovePosition = rb.hasMoveRotation = false;
        if (!JitterConvert.IsFinite(position) || !JitterConvert.IsFinite(rotation))
        {
            WarnOnce("nan-position", $"Rigidbody '{rb.Name}' was moved to a position that is not a number; kept where it was.", rb);
            t.SetPositionAndRotation(rb.currentPosition, rb.currentRotation);
            rb.lastVersion = t.Version;
            return;
        }
        var origin = position + Vector3.Transform(rb.CenterOfMass, rotation);
        if (Vector3.DistanceSquared(origin, body.Position.ToN()) > 1e-12f)
        {
            body.Position = origin.ToJ();
            rb.previousPosition = position;
            rb.previousRotation = rotation;
        }
        var current = body.Orientation.ToN();
        if (current != rotation)
        {
            body.Data.Orientation = rotation.ToJ();
            if (!body.IsActive)
                body.SetActivationState(true);
        }
        if (fromMove)
            t.SetPositionAndRotation(position, rotation);
        rb.currentPosition = position;
        rb.currentRotation = rotation;
        rb.lastVersion = t.Version;
    }

    private void PrepareKinematic(Rigidbody rb, JBody body, Transform t, bool moved, bool wasJust, float dt)
    {
        bool hasTarget = moved || rb.hasMovePosition || rb.hasMoveRotation;
        if (!hasTarget)
        {
            if (rb.kinematicTargetSet)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rb.kinematicTargetSet = false;
            }
            return;
        }
        var position = rb.hasMovePosition ? rb.movePosition : t.Position;
        var rotation = rb.hasMoveRotation ? rb.moveRotation : t.Rotation;
        rb.hasMovePosition = rb.hasMoveRotation = false;
        if (!JitterConvert.IsFinite(position) || !JitterConvert.IsFinite(rotation))
        {
            WarnOnce("nan-position", $"Rigidbody '{rb.Name}' was moved to a position that is not a number; kept where it was.", rb);
            return;
        }
        var origin = position + Vector3.Transform(rb.CenterOfMass, rotation);
        rb.kinematicTargetPosition = position;
        rb.kinematicTargetRotation = rotation;
        rb.kinematicTargetSet = true;
        Sweep(body, origin, rotation, wasJust, dt);
    }

    private void PrepareColliders(float dt)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var shape = c.shape!;
            var layer = c.SceneObject.Layer;
            if (layer != c.lastLayer)
            {
                c.lastLayer = layer;
                RemoveDisallowedArbiters(shape);
            }
            var t = c.Transform;
            int version = t.Version;
            bool wasJust = c.justRegistered;
            c.justRegistered = false;
            if (version == c.lastVersion)
            {
                if (c.staticBody is { MotionType: MotionType.Kinematic } still && still.Velocity != JVector.Zero)
                {
                    still.Velocity = JVector.Zero;
                    still.AngularVelocity = JVector.Zero;
                }
                continue;
            }
            c.lastVersion = version;
            if (FindBody(c) != c.attached)
            {
                Settle(c);
                continue;
            }
            if (c.attached is not null)
            {
                // Animated parts of a body (a swung weapon) follow their object.
                var body = c.attached.body!;
                c.WriteShape(shape, body.Position.ToN(), body.Orientation.ToN());
                if (!body.IsActive)
                    body.SetActivationState(true);
            }
            else if (c.staticBody is not null)
            {
                var position = t.Position;
                var rotation = t.Rotation;
                if (!JitterConvert.IsFinite(position) || !JitterConvert.IsFinite(rotation))
                {
                    WarnOnce("nan-collider", $"Collider '{c.Name}' was moved to a position that is not a number; kept where it was.", c);
                    continue;
                }
                c.WriteShape(shape, position, rotation);
                if (c.staticBody.MotionType == MotionType.Static && !wasJust)
                    c.staticBody.MotionType = MotionType.Kinematic;
                if (c.staticBody.MotionType == MotionType.Static)
                    PlaceStatic(c, position, rotation);
                else
                    Sweep(c.staticBody, position, rotation, wasJust, dt);
                c.staticTargetPosition = position;
                c.staticTargetRotation = rotation;
            }
        }
    }

    private void PlaceStatic(Collider c, Vector3 position, Quaternion rotation)
    {
        var body = c.staticBody!;
        body.Position = position.ToJ();
        body.Orientation = rotation.ToJ();
        c.staticTargetPosition = position;
        c.staticTargetRotation = rotation;
    }

    // Moves a non-dynamic body to a target over the coming step by velocity, so that it pushes
    // dynamic bodies instead of overlapping them; long jumps are placed directly.
    private void Sweep(JBody body, Vector3 origin, Quaternion rotation, bool place, float dt)
    {
        var current = body.Position.ToN();
        var delta = origin - current;
        if (place || delta.Length() > TeleportDistance)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.Position = origin.ToJ();
            body.Orientation = rotation.ToJ();
            return;
        }
        body.Velocity = (delta / dt).ToJ();
        var turn = Quaternion.Normalize(rotation * Quaternion.Conjugate(body.Orientation.ToN()));
        if (turn.W < 0f)
            turn = -turn;
        float angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        float s = MathF.Sqrt(MathF.Max(0f, 1f - turn.W * turn.W));
        var axis = s > 1e-6f ? new Vector3(turn.X, turn.Y, turn.Z) / s : Vector3.Zero;
        body.AngularVelocity = (axis * (angle / dt)).ToJ();
        if (!body.IsActive)
            body.SetActivationState(true);
    }

    private void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body!;
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                if (rb.kinematicTargetSet)
                {
                    t.SetPositionAndRotation(rb.kinematicTargetPosition, rb.kinematicTargetRotation);
                    rb.previousPosition = rb.currentPosition;
                    rb.previousRotation = rb.currentRotation;
                    rb.currentPosition = rb.kinematicTargetPosition;
                    rb.currentRotation = rb.kinematicTargetRotation;
                    rb.lastVersion = t.Version;
                    RecordColliderVersions(rb);
                }
                continue;
            }
            if (!body.IsActive)
                continue;
            var rotation = body.Orientation.ToN();
            var position = body.Position.ToN() - Vector3.Transform(rb.CenterOfMass, rotation);
            if (!JitterConvert.IsFinite(position) || !JitterConvert.IsFinite(rotation))
            {
                WarnOnce("nan-position", $"Rigidbody '{rb.Name}' reached a position that is not a number; put back.", rb);
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                body.Position = (rb.currentPosition + Vector3.Transform(rb.CenterOfMass, rb.currentRotation)).ToJ();
                body.Orientation = rb.currentRotation.ToJ();
                continue;
            }
            rotation = Quaternion.Normalize(rotation);
            t.SetPositionAndRotation(position, rotation);
            rb.currentPosition = position;
            rb.currentRotation = rotation;
            rb.lastVersion = t.Version;
            RecordColliderVersions(rb);
        }
    }

    private static void RecordColliderVersions(Rigidbody rb)
    {
        var list = rb.colliders;
        for (int k = 0; k < list.Count; k++)
            list[k].lastVersion = list[k].Transform.Version;
    }
}
