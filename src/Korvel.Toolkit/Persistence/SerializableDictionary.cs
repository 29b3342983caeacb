using System.Runtime.Serialization;
using System.Text.Json.Serialization;

namespace Korvel.Toolkit;

/// <summary>
/// A dictionary that persists as two parallel lists, <c>keys</c> and <c>values</c>, so that keys may be
/// whole records (a JSON object cannot have those as member names). The lists are filled from the
/// dictionary just before it is written and poured back into it just after it is read; in between
/// they are not kept in step.
/// </summary>
[JsonConverter(typeof(SerializableDictionaryConverterFactory))]
public class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue>, IJsonOnSerializing, IJsonOnDeserialized
    where TKey : notnull
{
    internal List<TKey> keys = new();
    internal List<TValue> values = new();

    /// <summary>Runs before serialisation: mirrors the entries, in enumeration order, into the two lists.</summary>
    public void OnSerializing()
    {
        keys.Clear();
        values.Clear();
        foreach (var pair in this)
        {
            keys.Add(pair.Key);
            values.Add(pair.Value);
        }
    }

    /// <summary>
    /// Runs after deserialisation: rebuilds the dictionary from the two lists. Lists of different
    /// lengths, or a key found twice, fail the whole read.
    /// </summary>
    public void OnDeserialized()
    {
        Clear();
        if (keys.Count != values.Count)
            throw new SerializationException(string.Format(
                "there are {0} keys and {1} values after deserialization. Make sure that both key and value types are serializable.",
                keys.Count, values.Count));
        for (int i = 0; i < keys.Count; i++)
            Add(keys[i], values[i]);
    }
}
