/*
 * Converts a JSON value to an object of a requested .NET type. The main Convert overload unwraps
 * nullable types, tries registered converters, settles null, and leaves the rest to
 * ConvertBuiltIn, which picks a helper by type and treats what remains as a record filled by
 * TemplateMembers.Populate. Lists, dictionaries and records come back to Convert for their
 * contents, so nesting works to any depth that the types allow. Bad values are reported through
 * Fail, which logs and returns false, and the containers then carry on without them.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Unpinned.Runtime;

/// <summary>
/// Turns JSON values written in templates and assets into field values: numbers, booleans, strings, enums (name or
/// number), vectors ([x, y] or {"x": .., "y": ..}), colours ("#RRGGBB(AA)"), arrays and lists, nested records,
/// "$ref" references to entities and components, and whatever other systems register (sprites, audio clips).
/// </summary>
public static class TemplateValueConverters
{
    /// <summary>
    /// Concurrent, so converters can be registered while another thread is parsing.
    /// </summary>
    static readonly ConcurrentDictionary<Type, Func<JsonElement, TemplateContext, object?>> Registered = new();

    /// <summary>
    /// Adds or replaces the converter for values of <paramref name="type"/> (and, unless a closer one is registered,
    /// of its subclasses). The converter reports bad input through <see cref="TemplateContext.Warn"/> and returns null.
    /// </summary>
    public static void Register(Type type, Func<JsonElement, TemplateContext, object?> converter) => Registered[type] = converter;

    /// <summary>
    /// Null here can mean either a JSON null or a failed conversion; use an overload with an out
    /// value to tell them apart.
    /// </summary>
    public static object? Convert(JsonElement json, Type type, TemplateContext context) =>
        Convert(json, type, context, out var value) ? value : null;

    /// <summary>Converts <paramref name="json"/> to <paramref name="type"/>; false (after one log line) when it cannot.</summary>
    public static bool Convert(JsonElement json, Type type, TemplateContext context, out object? value) =>
        Convert(json, type, context, null, out value);

    /// <summary>
    /// As <see cref="Convert(JsonElement, Type, TemplateContext, out object?)"/>; a record written as an object updates
    /// <paramref name="existing"/> when there is one, so fields it does not name keep their values.
    /// </summary>
    public static bool Convert(JsonElement json, Type type, TemplateContext context, object? existing, out object? value)
    {
        value = null;
        // For an int? field, null succeeds with a null value, and anything else is converted as a
        // plain int, which reflection can store in the nullable field.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
        {
            if (json.ValueKind == JsonValueKind.Null) return true;
            type = underlying;
        }
        // Registered converters come before the built-in rules, so registering a type handled
        // below replaces its built-in reading. They are also given JSON null.
        var custom = FindRegistered(type);
        if (custom != null)
        {
            // Registered code may throw anything, so every exception becomes a skipped value here,
            // unlike the narrower filter used for the built-in rules.
            try { value = custom(json, context); }
            catch (Exception e) { return Fail(context, $"{Show(json)} could not be read as {type.Name}: {e.Message}"); }
            // A null result for non-null JSON is a failure. No message is added, because the
            // converter is expected to have warned already.
            return value != null || json.ValueKind == JsonValueKind.Null;
        }
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType) return true;
            return Fail(context, $"null is not a value for {type.Name}");
        }
        try
        {
            // The helpers below lean on this catch: 300 for a byte, for example, throws
            // OverflowException in ConvertNumber and ends as one logged failure.
            return ConvertBuiltIn(json, type, context, existing, out value);
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException or InvalidOperationException or ArgumentException)
        {
            return Fail(context, $"{Show(json)} is not a {type.Name}: {e.Message}");
        }
    }

    static Func<JsonElement, TemplateContext, object?>? FindRegistered(Type type)
    {
        // Starts at the type itself and climbs, so the closest registration wins. Interfaces are
        // not searched.
        for (var t = type; t != null; t = t.BaseType)
            if (Registered.TryGetValue(t, out var f)) return f;
        return null;
    }

    static bool ConvertBuiltIn(JsonElement json, Type type, TemplateContext context, object? existing, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            // Other JSON is kept as its raw text, so 12 becomes "12" and an array becomes its
            // source text.
            value = json.ValueKind == JsonValueKind.String ? json.GetString() : json.GetRawText();
            return true;
        }
        if (type == typeof(bool))
        {
            if (json.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = json.GetBoolean(); return true; }
            // Zero is false and any other number is true.
            if (json.ValueKind == JsonValueKind.Number) { value = json.GetDouble() != 0; return true; }
            return Fail(context, $"{Show(json)} is not a bool");
        }
        if (type.IsEnum) return ConvertEnum(json, type, context, out value);
        // Decimal is named separately because .NET does not count it as a primitive. Bool is one,
        // but has been handled above.
        if (type.IsPrimitive || type == typeof(decimal)) return ConvertNumber(json, type, context, out value);
        if (type == typeof(Vector2)) return Floats(json, 2, context, type, out var f2) && Set(out value, new Vector2(f2[0], f2[1]));
        if (type == typeof(Vector3)) return Floats(json, 3, context, type, out var f3) && Set(out value, new Vector3(f3[0], f3[1], f3[2]));
        if (type == typeof(Vector4)) return Floats(json, 4, context, type, out var f4) && Set(out value, new Vector4(f4[0], f4[1], f4[2], f4[3]));
        // Rotations are written as Euler angles in degrees, hence three numbers and not the four
        // of a quaternion.
        if (type == typeof(Quaternion)) return Floats(json, 3, context, type, out var e) && Set(out value, MathUtil.FromEulerDegrees(new Vector3(e[0], e[1], e[2])));
        if (type == typeof(Color)) return ConvertColor(json, context, out value);
        if (type == typeof(Entity) || typeof(Component).IsAssignableFrom(type)) return TemplateReferences.Resolve(json, type, context, out value);
        // Built as a list first, since the final length is known only once failed elements have
        // been dropped.
        if (type.IsArray) return ConvertList(json, type.GetElementType()!, context, out var list) && Set(out value, ToArray(list!, type.GetElementType()!));
        // The result is a List<T>, which fits every interface IsListLike accepts.
        if (type.IsGenericType && IsListLike(type.GetGenericTypeDefinition()))
            return ConvertList(json, type.GetGenericArguments()[0], context, out value);
        // JSON keys are strings, so only dictionaries with string keys are read this way.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
            return ConvertDictionary(json, type, context, out value);
        // Cloned so that the field stays readable after the source document is disposed.
        if (type == typeof(JsonElement)) { value = json.Clone(); return true; }
        if (json.ValueKind != JsonValueKind.Object) return Fail(context, $"{Show(json)} is not a {type.Name} (write an object of its fields)");
        // Reusing the existing object keeps the fields the JSON does not name. A struct arrives
        // boxed and the box is changed, so the caller must store the returned value. Elements of
        // lists and dictionaries are converted with no existing object and start fresh.
        var instance = existing != null && type.IsInstanceOfType(existing) ? existing : CreateInstance(type);
        if (instance == null) return Fail(context, $"{type.Name} cannot be created from data (no parameterless constructor)");
        TemplateMembers.Populate(instance, json, context);
        // The record counts as converted even if some of its fields were skipped with a warning.
        value = instance;
        return true;
    }

    static bool IsListLike(Type generic) =>
        generic == typeof(List<>) || generic == typeof(IList<>) || generic == typeof(IReadOnlyList<>)
        || generic == typeof(ICollection<>) || generic == typeof(IEnumerable<>) || generic == typeof(IReadOnlyCollection<>);

    /// <summary>A new instance of a plain record (private constructors allowed), or null.</summary>
    public static object? CreateInstance(Type type)
    {
        if (type.IsAbstract || type.IsInterface) return null;
        // Gives null when there is no parameterless constructor or when that constructor throws,
        // so callers log a skipped value instead of handling exceptions. TemplateMembers.SetPath
        // uses it too, to fill an empty record on a dotted path.
        try { return Activator.CreateInstance(type, nonPublic: true); }
        catch (Exception e) when (e is MissingMethodException or MemberAccessException or System.Reflection.TargetInvocationException) { return null; }
    }

    static bool ConvertEnum(JsonElement json, Type type, TemplateContext context, out object? value)
    {
        value = null;
        // A whole number is taken without checking that a member has that value. 1.5 does not fit
        // Int64, so it falls through to the failure message.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var n)) { value = Enum.ToObject(type, n); return true; }
        // Case is ignored, and Enum.TryParse also reads comma-separated names, which combine into
        // one value.
        if (json.ValueKind == JsonValueKind.String && Enum.TryParse(type, json.GetString(), ignoreCase: true, out var parsed))
        {
            value = parsed;
            return true;
        }
        return Fail(context, $"{Show(json)} is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))})");
    }

    static bool ConvertNumber(JsonElement json, Type type, TemplateContext context, out object? value)
    {
        value = null;
        decimal number;
        if (json.ValueKind == JsonValueKind.Number)
        {
            // Numbers pass through decimal so that the range and whole-number checks see the value
            // before it is narrowed. 1e40 does not fit a decimal, and for a float or double it is
            // then certainly past MaxNumber, so that message is used.
            if (!json.TryGetDecimal(out number))
            {
                if (type == typeof(double) || type == typeof(float)) return Fail(context, $"{Show(json)} is beyond ±{TemplateLimits.MaxNumber:0e0} for {type.Name}");
                return Fail(context, $"{Show(json)} is out of range for {type.Name}");
            }
        }
        else if (json.ValueKind == JsonValueKind.String && decimal.TryParse(json.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out number)) { }
        else if (type == typeof(char) && json.ValueKind == JsonValueKind.String && json.GetString()!.Length == 1) { value = json.GetString()![0]; return true; }
        else return Fail(context, $"{Show(json)} is not a number for {type.Name}");

        bool integral = type != typeof(float) && type != typeof(double) && type != typeof(decimal);
        // Only float and double are held to MaxNumber. Integers and decimals are bounded by their
        // own type.
        if ((type == typeof(float) || type == typeof(double)) && !TemplateLimits.IsSaneNumber((double)number))
            return Fail(context, $"{Show(json)} is beyond ±{TemplateLimits.MaxNumber:0e0} for {type.Name}");
        // ChangeType would round silently, turning 3.5 into 4 for an int. 3.0 passes, since it
        // equals its truncated value.
        if (integral && number != decimal.Truncate(number)) return Fail(context, $"{Show(json)} is not a whole number for {type.Name}");
        // Throws OverflowException when the number does not fit the target type, which Convert
        // turns into a logged failure.
        value = System.Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
        return true;
    }

    static bool Floats(JsonElement json, int count, TemplateContext context, Type type, out float[] values)
    {
        // Starts as zeros, so components left out stay 0. After a failure the array may be partly
        // filled, and the callers do not use it.
        values = new float[count];
        // A lone number is a rotation about z: 90 gives the Euler angles (0, 0, 90).
        if (type == typeof(Quaternion) && json.ValueKind == JsonValueKind.Number)
        {
            if (!TemplateLimits.IsSaneNumber(json.GetDouble())) return Fail(context, $"{Show(json)} is beyond ±{TemplateLimits.MaxNumber:0e0} for {type.Name}");
            values[2] = json.GetSingle();
            return true;
        }
        if (json.ValueKind == JsonValueKind.Array)
        {
            int n = json.GetArrayLength();
            // Shorter arrays are allowed down to two numbers, so [1, 2] for a Vector3 gives (1, 2,
            // 0).
            if (n < 2 || n > count) return Fail(context, $"{Show(json)} needs 2 to {count} numbers for {type.Name}");
            int i = 0;
            foreach (var item in json.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number) return Fail(context, $"{Show(json)} holds a non-number for {type.Name}");
                // Checked as a double before narrowing, so an absurd value is rejected before it
                // is stored as a float.
                if (!TemplateLimits.IsSaneNumber(item.GetDouble())) return Fail(context, $"{Show(json)} holds a number beyond ±{TemplateLimits.MaxNumber:0e0} for {type.Name}");
                values[i++] = item.GetSingle();
            }
            return true;
        }
        if (json.ValueKind == JsonValueKind.Object)
        {
            string[] names = { "x", "y", "z", "w" };
            foreach (var prop in json.EnumerateObject())
            {
                // Keys match in any case, and the index must lie within count, so "z" is refused
                // for a Vector2 and "w" for a rotation. An empty object gives all zeros, and of
                // two equal keys the later one wins.
                int i = Array.IndexOf(names, prop.Name.ToLowerInvariant());
                if (i < 0 || i >= count || prop.Value.ValueKind != JsonValueKind.Number)
                    return Fail(context, $"{Show(json)} is not a {type.Name} (unexpected '{prop.Name}')");
                if (!TemplateLimits.IsSaneNumber(prop.Value.GetDouble())) return Fail(context, $"{Show(json)} holds a number beyond ±{TemplateLimits.MaxNumber:0e0} for {type.Name}");
                values[i] = prop.Value.GetSingle();
            }
            return true;
        }
        return Fail(context, $"{Show(json)} is not a {type.Name} (write [x, y{(count > 2 ? ", z" : "")}])");
    }

    static bool ConvertColor(JsonElement json, TemplateContext context, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.String)
        {
            var s = json.GetString()!;
            var h = s.TrimStart('#');
            // The parse only proves that all digits are hexadecimal; its result is discarded and
            // Color.FromHex does the reading. Lengths other than 6 or 8 digits are refused, so the
            // short "#RGB" form does not work.
            if (s.StartsWith('#') && (h.Length == 6 || h.Length == 8) && uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
            {
                value = Color.FromHex(s);
                return true;
            }
            return Fail(context, $"{Show(json)} is not a colour (write \"#RRGGBB\" or \"#RRGGBBAA\")");
        }
        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() is 3 or 4 && json.EnumerateArray().All(e => e.ValueKind == JsonValueKind.Number))
        {
            var c = json.EnumerateArray().Select(e => e.GetSingle()).ToArray();
            // Three numbers give an alpha of 1; a fourth sets it.
            value = new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
            return true;
        }
        return Fail(context, $"{Show(json)} is not a colour (write \"#RRGGBB\" or \"#RRGGBBAA\")");
    }

    static bool ConvertList(JsonElement json, Type elementType, TemplateContext context, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array) return Fail(context, $"{Show(json)} is not a list of {elementType.Name} (write [ ... ])");
        // The element type is known only at run time, so the list is created by reflection and
        // filled through the non-generic IList.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        int index = 0;
        foreach (var item in json.EnumerateArray())
        {
            // A failed element is dropped and later ones move up: [1, "x", 3] as int gives 1 and
            // 3. The index still counts JSON positions, so the warning names [1], where "x"
            // stands.
            if (Convert(item, elementType, context.WithSource($"{context.Source}[{index}]"), out var element)) list.Add(element);
            index++;
        }
        value = list;
        return true;
    }

    static Array ToArray(object list, Type elementType)
    {
        var source = (IList)list;
        // The array is created with the exact element type, so it can be assigned to a field of
        // that array type, and CopyTo unboxes value types into it.
        var array = Array.CreateInstance(elementType, source.Count);
        source.CopyTo(array, 0);
        return array;
    }

    static bool ConvertDictionary(JsonElement json, Type type, TemplateContext context, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Object) return Fail(context, $"{Show(json)} is not an object for {type.Name}");
        var valueType = type.GetGenericArguments()[1];
        var dict = (IDictionary)Activator.CreateInstance(type)!;
        // An entry that fails to convert is left out and the rest are kept. Keys are used exactly
        // as written, and the indexer lets a repeated key replace the earlier value where Add
        // would throw.
        foreach (var prop in json.EnumerateObject())
            if (Convert(prop.Value, valueType, context.WithSource($"{context.Source}.{prop.Name}"), out var v)) dict[prop.Name] = v;
        value = dict;
        return true;
    }

    /// <summary>
    /// Returns true so that an assignment can follow &amp;&amp; in the one-line conversions above.
    /// </summary>
    static bool Set(out object? value, object v) { value = v; return true; }

    /// <summary>
    /// Returns false so that a caller can log and fail in one return statement. The "; skipped"
    /// ending is added here, so messages should leave it out.
    /// </summary>
    internal static bool Fail(TemplateContext context, string message)
    {
        context.Warn(message + "; skipped");
        return false;
    }

    internal static string Show(JsonElement json)
    {
        var raw = json.GetRawText();
        // Text over 60 characters is cut to 57 plus three dots, which makes 60 and keeps a large
        // object from flooding the log.
        return raw.Length > 60 ? raw[..57] + "..." : raw;
    }
}
