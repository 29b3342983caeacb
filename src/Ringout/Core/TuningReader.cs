/*
 * Builds objects from JSON by reflection. ReadRoot starts ReadObject, which matches each JSON
 * property to a public member and has ReadValue convert it to the declared type; ReadValue turns
 * back to ReadItems and ReadObject for lists and nested records, so the recursion follows the
 * data. The path grows at each step, which gives messages such as levels[2].aiFillRatio. The file
 * name and the library are the only state and are not changed, and TuningLoader uses the same
 * instance's Fail for its later checks.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using Ringout.Engine;
using Ringout.Engine.Rendering;

namespace Ringout.Core;

/// <summary>
/// Fills tuning records from JSON by their public fields (and settable public properties, under
/// their camel-case name). Templates are written as names and looked up in the library. The first
/// problem stops the read with a <see cref="TuningLoadException"/> naming the field's path.
/// </summary>
internal sealed class TuningReader
{
    private readonly string file;
    private readonly TemplateLibrary templates;

    public TuningReader(string file, TemplateLibrary templates)
    {
        this.file = file;
        this.templates = templates;
    }

    /// <summary>
    /// The root's path is empty, so its fields appear in messages without a leading dot.
    /// </summary>
    public T ReadRoot<T>(JsonElement root) where T : class, new() => (T)ReadObject(typeof(T), root, "");

    public TuningLoadException Fail(string field, string value, string problem) =>
        new(file, field, value, problem);

    /// <summary>
    /// Quotes the JSON as it was written, in at most 80 characters: a text of 81 is cut to its
    /// first 77 plus three dots.
    /// </summary>
    public static string Describe(JsonElement e)
    {
        var raw = e.GetRawText();
        return raw.Length <= 80 ? raw : raw[..77] + "...";
    }

    /// <summary>
    /// The declared type picks the case, and the order matters. Any class with a public
    /// parameterless constructor is taken as a nested record near the end, so lists and types
    /// looked up by name must be tested before that.
    /// </summary>
    private object? ReadValue(Type type, JsonElement e, string path)
    {
        // The kind is tested first because TryGetInt32 throws on an element that is not a number.
        // It returns false for a fraction or a value out of range, so 2.5 and 3000000000 are both
        // refused.
        if (type == typeof(int))
            return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : throw Expected(path, e, "a 32-bit integer");
        if (type == typeof(long))
            return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var l) ? l : throw Expected(path, e, "a 64-bit integer");
        if (type == typeof(float))
        {
            // Going through double lets a number too large for float be refused instead of
            // becoming infinity: 1e39 is above float.MaxValue, about 3.4e38.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && Math.Abs(d) <= float.MaxValue)
                return (float)d;
            throw Expected(path, e, "a number");
        }
        if (type == typeof(bool))
            return e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Expected(path, e, "true or false"),
            };
        if (type == typeof(string))
            return e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Expected(path, e, "a string");
        if (type == typeof(SceneObject))
            return ReadTemplate(e, path);
        // Written as a template name too; the field receives that template's own Transform, or
        // null when no name is given.
        if (type == typeof(Transform))
            return ReadTemplate(e, path)?.Transform;
        if (type == typeof(Color))
            return e.ValueKind == JsonValueKind.String && Color.TryParseHex(e.GetString(), out var c)
                ? c : throw Expected(path, e, "a colour written \"#RRGGBB\" or \"#RRGGBBAA\"");
        if (type.IsEnum)
            return ReadEnum(type, e, path);
        if (type == typeof(Material))
            return ReadNamed<Material>(e, path, "material", templates.TryGetMaterial);
        if (type == typeof(Texture2D))
            return ReadNamed<Texture2D>(e, path, "texture", templates.TryGetTexture);
        if (type.IsArray)
        {
            var items = ReadItems(type.GetElementType()!, e, path);
            var array = Array.CreateInstance(type.GetElementType()!, items.Count);
            for (int k = 0; k < items.Count; k++)
                array.SetValue(items[k], k);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in ReadItems(type.GetGenericArguments()[0], e, path))
                list.Add(item);
            return list;
        }
        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) is not null)
            return ReadObject(type, e, path);
        // Types without a case end here, for example double or a nullable int, so a record that
        // gains a field of a new type needs a case above.
        throw Fail(path, Describe(e), $"a {type.Name} field cannot be read from a tuning file");
    }

    private SceneObject? ReadTemplate(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Null)
            return null;
        if (e.ValueKind != JsonValueKind.String)
            throw Expected(path, e, "a template name");
        var name = e.GetString()!;
        // An empty name means no template, just like null. Whether that is acceptable is left to
        // the caller.
        if (name.Length == 0)
            return null;
        if (!templates.TryGet(name, out var template))
            throw Fail(path, Describe(e), "no template of that name is registered");
        return template;
    }

    /// <summary>
    /// Func cannot express an out parameter, so this delegate lets the material and texture lookups
    /// share ReadNamed.
    /// </summary>
    private delegate bool Lookup<T>(string name, out T value);

    private T? ReadNamed<T>(JsonElement e, string path, string kind, Lookup<T> lookup) where T : class
    {
        if (e.ValueKind == JsonValueKind.Null)
            return null;
        if (e.ValueKind != JsonValueKind.String)
            throw Expected(path, e, $"a {kind} name");
        var name = e.GetString()!;
        if (name.Length == 0)
            return null;
        if (!lookup(name, out var value))
            throw Fail(path, Describe(e), $"no {kind} of that name is registered");
        return value;
    }

    // Enumerations are written by their member names, exactly: a number or a misspelt name is refused.
    private object ReadEnum(Type type, JsonElement e, string path)
    {
        var names = Enum.GetNames(type);
        // Enum.Parse alone would also accept digits and comma-separated names, so the text must
        // first equal a member name, case included.
        if (e.ValueKind == JsonValueKind.String && Array.IndexOf(names, e.GetString()) >= 0)
            return Enum.Parse(type, e.GetString()!, ignoreCase: false);
        throw Expected(path, e, "one of " + string.Join(", ", names));
    }

    private List<object?> ReadItems(Type elementType, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Array)
            throw Expected(path, e, "a list");
        var items = new List<object?>();
        int k = 0;
        foreach (var item in e.EnumerateArray())
        {
            var itemPath = $"{path}[{k++}]";
            // A template list may not have holes: every entry must name a template.
            if (elementType == typeof(SceneObject) && item.ValueKind != JsonValueKind.String)
                throw Expected(itemPath, item, "a template name");
            var value = ReadValue(elementType, item, itemPath);
            // An empty string gets past the test above but comes back as null, as do null entries
            // of other looked-up types. Refusing them here means a finished list holds no nulls.
            if (value is null)
                throw Expected(itemPath, item, "a template name");
            items.Add(value);
        }
        return items;
    }

    private object ReadObject(Type type, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw Expected(path.Length == 0 ? "(root)" : path, e, "an object");
        // Starts from the type's own initial values, so a field left out of the JSON keeps its
        // default: a weapon without unlockAfterLevel stays at 10.
        var target = Activator.CreateInstance(type)!;
        foreach (var property in e.EnumerateObject())
        {
            var fieldPath = path.Length == 0 ? property.Name : $"{path}.{property.Name}";
            var field = type.GetField(property.Name, BindingFlags.Public | BindingFlags.Instance);
            // Fields win over properties, and the name must match in case. A readonly field is
            // passed over and the name is then tried as a property.
            if (field is not null && !field.IsInitOnly)
            {
                field.SetValue(target, ReadValue(field.FieldType, property.Value, fieldPath));
                continue;
            }
            var member = FindProperty(type, property.Name);
            // An unknown name stops the read, since ignoring a misspelt field would silently leave
            // its default in place.
            if (member is null)
                throw Fail(fieldPath, Describe(property.Value), $"{type.Name} has no such field");
            member.SetValue(target, ReadValue(member.PropertyType, property.Value, fieldPath));
        }
        return target;
    }

    private static PropertyInfo? FindProperty(Type type, string jsonName)
    {
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.SetMethod is not { IsPublic: true } || p.Name.Length == 0)
                continue;
            // Only the first letter is lowered, so the property Name is written "name" in the
            // JSON.
            var camel = char.ToLowerInvariant(p.Name[0]) + p.Name[1..];
            if (camel == jsonName)
                return p;
        }
        return null;
    }

    private TuningLoadException Expected(string path, JsonElement e, string what) =>
        Fail(path, Describe(e), $"expected {what}");
}
