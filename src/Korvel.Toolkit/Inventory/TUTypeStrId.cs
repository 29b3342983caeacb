using System.Text.Json.Serialization;

namespace Korvel.Toolkit.Inventory;

/// <summary>
/// The identity of a kind of counted thing: a category plus a string id. Compared by value, so a
/// freshly built identity finds the entry read back from the save file.
/// </summary>
public class TUTypeStrId<T> : IEquatable<TUTypeStrId<T>> where T : struct, Enum
{
    [JsonInclude] private T type;
    [JsonInclude] private string id = "";

    /// <summary>For the serialiser, which fills the fields afterwards.</summary>
    [JsonConstructor]
    protected TUTypeStrId()
    {
    }

    public TUTypeStrId(T type, string id)
    {
        this.type = type;
        // An empty reference would be written as "" and then no longer equal itself after a reload.
        this.id = id ?? "";
    }

    [JsonIgnore] public T Type => type;

    [JsonIgnore] public string Id => id;

    public bool Equals(TUTypeStrId<T>? other) =>
        other is not null
        && other.GetType() == GetType()
        && EqualityComparer<T>.Default.Equals(type, other.type)
        && string.Equals(id, other.id, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is TUTypeStrId<T> other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(type, id);

    public static bool operator ==(TUTypeStrId<T>? left, TUTypeStrId<T>? right) =>
        ReferenceEquals(left, right) || (left is not null && left.Equals(right));

    public static bool operator !=(TUTypeStrId<T>? left, TUTypeStrId<T>? right) => !(left == right);

    public override string ToString() => id.Length == 0 ? type.ToString() : $"{type}:{id}";
}
