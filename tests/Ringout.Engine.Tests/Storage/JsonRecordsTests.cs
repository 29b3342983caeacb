/*
 * Fixes the JSON text that JsonRecords writes and what it accepts back. The nested classes are the
 * test data: their member order and initial values appear literally in the expected strings, so
 * changing one means changing the other. The tests cover member order, nulls, tolerant reading,
 * overwriting an existing object, unescaped text and converters found through a base class.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Ringout.Engine.Storage;

namespace Ringout.Engine.Tests.Storage;

public sealed class JsonRecordsTests
{
    public class Inner
    {
        public string Name { get; set; } = "in";
        public int level = 1;
    }

    public class BaseRecord
    {
        public int baseFirst = 1;
        public string BaseSecond { get; set; } = "b";
    }

    /// <summary>
    /// Fields and properties alternate and the names are not alphabetical, so grouping by kind or
    /// sorting would change the output. The base class's members must come before these.
    /// </summary>
    public class Mixed : BaseRecord
    {
        public int zeta = 26;
        public string Alpha { get; set; } = "a";
        public Inner inner = new();
        public List<Inner> items = [new Inner { Name = "x" }];
        public bool Middle { get; set; } = true;
        public long omega = 9;
        /// <summary>
        /// A private field takes part only because of JsonInclude. The property below lets the
        /// tests read it, and JsonIgnore keeps that property out of the text.
        /// </summary>
        [JsonInclude] private int hidden = 7;
        [JsonIgnore] public int Hidden => hidden;
    }

    [Fact]
    public void Members_follow_declaration_order_fields_and_properties_mixed_base_first_nested_alike()
    {
        Assert.Equal(
            "{\"baseFirst\":1,\"BaseSecond\":\"b\",\"zeta\":26,\"Alpha\":\"a\",\"inner\":{\"Name\":\"in\",\"level\":1}," +
            "\"items\":[{\"Name\":\"x\",\"level\":1}],\"Middle\":true,\"omega\":9,\"hidden\":7}",
            JsonRecords.ToJson(new Mixed()));
    }

    /// <summary>
    /// Each typed null is written as an empty value of its type: "" for the string, a default
    /// Inner, and [] for the list and the array. A member typed object gives no type to build from,
    /// so it stays null.
    /// </summary>
    public class AllNull
    {
        public string? text = null;
        public Inner? inner = null;
        public List<int>? list = null;
        public int[]? array = null;
        public object? anything = null;
    }

    [Fact]
    public void Nothing_is_written_as_null_except_untyped_members()
    {
        Assert.Equal("{\"text\":\"\",\"inner\":{\"Name\":\"in\",\"level\":1},\"list\":[],\"array\":[],\"anything\":null}",
            JsonRecords.ToJson(new AllNull()));
    }

    [Fact]
    public void Reading_matches_names_exactly_ignores_unknown_members_and_keeps_defaults_for_absent_or_null_ones()
    {
        // "alpha" differs from Alpha only in case and must count as unknown. The nulls for
        // BaseSecond and inner, like the absent omega, leave the initial values standing.
        var read = JsonRecords.FromJson<Mixed>(
            "{\"zeta\":1,\"unknown\":{\"deep\":[1,2]},\"alpha\":\"wrong case\",\"BaseSecond\":null,\"inner\":null,\"hidden\":3}");

        Assert.Equal(1, read.zeta);
        Assert.Equal("a", read.Alpha);
        Assert.Equal("b", read.BaseSecond);
        Assert.Equal("in", read.inner.Name);
        Assert.Equal(3, read.Hidden);
        Assert.Equal(9, read.omega);
    }

    /// <summary>
    /// The rows are empty text, a JSON null, cut-off text, a wrong member type and an array in
    /// place of an object. JsonSerializer on its own would turn "null" into a null reference, so
    /// that case needs its own check to end in the same exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"zeta\":")]
    [InlineData("{\"zeta\":\"text\"}")]
    [InlineData("[]")]
    public void Text_that_holds_no_record_throws_JsonException(string text)
    {
        Assert.Throws<JsonException>(() => JsonRecords.FromJson<Mixed>(text));
    }

    [Fact]
    public void FromJsonOverwrite_changes_only_the_members_present()
    {
        // Both values differ from the class defaults of 26 and "a", so "kept" can only survive if
        // the given object is updated and not rebuilt.
        var target = new Mixed { zeta = 100, Alpha = "kept" };

        JsonRecords.FromJsonOverwrite("{\"zeta\":5,\"inner\":{\"level\":4}}", target);

        Assert.Equal(5, target.zeta);
        Assert.Equal("kept", target.Alpha);
        Assert.Equal(4, target.inner.level);
        Assert.Equal("in", target.inner.Name);
    }

    [Fact]
    public void Text_is_written_as_utf8_not_escaped()
    {
        Assert.Equal("{\"Name\":\"Épée <€>\",\"level\":1}", JsonRecords.ToJson(new Inner { Name = "Épée <€>" }));
    }

    [JsonConverter(typeof(AsNumberConverter))]
    public class Counted
    {
        public int count;
    }

    /// <summary>
    /// Carries no attribute of its own, so the converter has to be found through Counted.
    /// </summary>
    public sealed class DerivedCounted : Counted;

    public sealed class AsNumberConverter : JsonConverter<Counted>
    {
        /// <summary>
        /// The inherited version accepts only Counted itself; this one also lets derived types
        /// through.
        /// </summary>
        public override bool CanConvert(Type typeToConvert) => typeof(Counted).IsAssignableFrom(typeToConvert);

        public override Counted Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // Builds the requested type and not Counted, which is what makes the IsType check
            // pass. The type needs a public parameterless constructor.
            var value = (Counted)Activator.CreateInstance(typeToConvert)!;
            value.count = reader.GetInt32();
            return value;
        }

        public override void Write(Utf8JsonWriter writer, Counted value, JsonSerializerOptions options) => writer.WriteNumberValue(value.count);
    }

    [Fact]
    public void A_converter_declared_on_a_base_class_also_serves_derived_classes()
    {
        Assert.Equal("3", JsonRecords.ToJson(new DerivedCounted { count = 3 }));
        Assert.IsType<DerivedCounted>(JsonRecords.FromJson<DerivedCounted>("4"));
    }
}
