/*
 * Turns the physics callbacks of the object it sits on into text lines in order of arrival, so
 * tests can compare whole sequences or count one kind.
 */
using Ringout.Engine.Physics;

namespace Ringout.Engine.Tests.Physics;

/// <summary>Writes every physics message it receives as "Kind:other" (contacts add ":this").</summary>
internal sealed class MessageRecorder : Behaviour
{
    public readonly List<string> Journal = new();
    /// <summary>
    /// Filled on collision enter only, with the first contact's normal. An enter without contact
    /// points is journalled but adds nothing here, so the two lists need not match.
    /// </summary>
    public readonly List<(Collider This, Collider Other, System.Numerics.Vector3 Normal)> Contacts = new();

    /// <summary>
    /// The colon makes the kind match in full: "Collision" does not count "CollisionEnter:..."
    /// lines.
    /// </summary>
    public int Count(string kind) => Journal.Count(l => l.StartsWith(kind + ":", StringComparison.Ordinal));

    protected override void OnTriggerEnter(Collider other) => Journal.Add($"TriggerEnter:{other.Name}");
    protected override void OnTriggerStay(Collider other) => Journal.Add($"TriggerStay:{other.Name}");
    protected override void OnTriggerExit(Collider other) => Journal.Add($"TriggerExit:{other.Name}");

    protected override void OnCollisionEnter(Collision collision)
    {
        Journal.Add($"CollisionEnter:{collision.Collider.Name}:{collision.ThisCollider.Name}");
        if (collision.ContactCount > 0)
            Contacts.Add((collision.ThisCollider, collision.Collider, collision.GetContact(0).Normal));
    }

    protected override void OnCollisionStay(Collision collision) =>
        Journal.Add($"CollisionStay:{collision.Collider.Name}:{collision.ThisCollider.Name}");

    protected override void OnCollisionExit(Collision collision) =>
        Journal.Add($"CollisionExit:{collision.Collider.Name}:{collision.ThisCollider.Name}");
}
