/*
 * Checks that a SerializableDictionary passes through JsonRecords as two parallel lists and comes
 * back with the same entries in the same order. TableHolder nests the table ahead of another
 * field, which shows that writing carries on correctly after it. Malformed tables make the read
 * itself throw.
 */
using System.Runtime.Serialization;
using Ringout.Engine.Storage;

namespace Korvel.Toolkit.Tests.Persistence;

public sealed class KeysTable : SerializableDictionary<string, string>;

public sealed class TableHolder
{
    public KeysTable keys = new();
    public int after = 1;
}

public sealed class SerializableDictionaryTests
{
    [Fact]
    public void Only_the_two_lists_reach_the_json_in_insertion_order()
    {
        var holder = new TableHolder();
        // Sorting would put "again" first, so the expected JSON holds only if insertion order is
        // kept.
        holder.keys["wave"] = "Vague";
        holder.keys["new_weapon_chance"] = "{0}%";
        holder.keys["again"] = "Encore";

        var json = JsonRecords.ToJson(holder);

        Assert.Equal("{\"keys\":{\"keys\":[\"wave\",\"new_weapon_chance\",\"again\"],\"values\":[\"Vague\",\"{0}%\",\"Encore\"]},\"after\":1}", json);
        var back = JsonRecords.FromJson<TableHolder>(json);
        Assert.Equal(holder.keys, back.keys);
        Assert.Equal(["wave", "new_weapon_chance", "again"], back.keys.Keys);
    }

    [Fact]
    public void Lists_of_different_lengths_fail_the_read_with_their_counts()
    {
        var e = Assert.Throws<SerializationException>(() => JsonRecords.FromJson<KeysTable>("{\"keys\":[\"a\",\"b\"],\"values\":[\"x\"]}"));

        Assert.Equal("there are 2 keys and 1 values after deserialization. Make sure that both key and value types are serializable.", e.Message);
    }

    [Fact]
    public void A_repeated_key_fails_the_read()
    {
        // Equal lengths pass the count check, and the repeated "a" then fails with
        // ArgumentException, not the SerializationException of a length mismatch.
        Assert.Throws<ArgumentException>(() => JsonRecords.FromJson<KeysTable>("{\"keys\":[\"a\",\"a\"],\"values\":[\"x\",\"y\"]}"));
    }

    [Fact]
    public void Absent_or_null_lists_read_as_empty_and_other_members_are_ignored()
    {
        // One list is null and the other absent; both count as empty, so their lengths agree.
        Assert.Empty(JsonRecords.FromJson<KeysTable>("{\"keys\":null,\"extra\":{\"a\":[1]}}"));
    }
}
