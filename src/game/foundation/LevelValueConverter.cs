/*
 * Converts one JSON value at a time to the exact type a component member needs, using reflection.
 * LevelBuilder finds the member with FindMember, passes its type to TryConvert and stores the
 * result with SetMember. TryConvert picks a reader by type; arrays, lists and records call back
 * into it for their parts, so nesting works to any depth the JSON allows. Misfits are returned as
 * false with a reason instead of being logged, and containers prefix that reason with the index or
 * property name. The only state is the reference lookup, which relies on the level's objects and
 * components having been built first.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Tensile.Platform.Core;

namespace Tensile.Game.Foundation;

/// <summary>
/// Turns a JSON value of a level file into a value of a field's type (the table in content/LEVELS.md).
/// References to other nodes are resolved through the builder's name lookup.
/// </summary>
internal sealed class LevelValueConverter
{
    private readonly Func<string, GameObject?> _resolveReference;

    /// <param name="resolveReference">"Spawn0" or "Rope1/Handle1" → the built object, or null (the lookup reports why).</param>
    public LevelValueConverter(Func<string, GameObject?> resolveReference) => _resolveReference = resolveReference;

    /// <summary>Converts <paramref name="json"/> to <paramref name="type"/>; false and a reason when it does not fit.</summary>
    public bool TryConvert(JsonElement json, Type type, out object? value, out string? error) =>
        TryConvert(json, type, insideRecord: false, out value, out error);

    /// <summary>
    /// Order matters: IsRecord accepts any concrete struct, so enums, decimal, vectors and engine
    /// objects must be taken by their own readers first. insideRecord is passed down through arrays
    /// and lists so that TryReference knows a record encloses the value.
    /// </summary>
    private bool TryConvert(JsonElement json, Type type, bool insideRecord, out object? value, out string? error)
    {
        value = null;
        error = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null)
        {
            // Null fits reference types and nullable values, so it sets an int? to null but is
            // refused for an int.
            if (!type.IsValueType || underlying != null) return true;
            error = $"null does not fit {type.Name}";
            return false;
        }
        // From here int? is treated as int. A boxed int is also what reflection expects when
        // setting an int? member.
        if (underlying != null) type = underlying;

        if (type == typeof(string)) return Expect(json, JsonValueKind.String, type, out value, out error, () => json.GetString());
        if (type == typeof(bool))
        {
            if (json.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                value = json.GetBoolean();
                return true;
            }
            return Fail(type, json, out error);
        }
        if (type.IsEnum) return TryEnum(json, type, out value, out error);
        if (IsNumber(type)) return TryNumber(json, type, out value, out error);
        if (type == typeof(Vector2)) return TryFloats(json, 2, type, f => new Vector2(f[0], f[1]), out value, out error);
        if (type == typeof(Vector3)) return TryFloats(json, 3, type, f => new Vector3(f[0], f[1], f[2]), out value, out error);
        if (type == typeof(Vector4)) return TryFloats(json, 4, type, f => new Vector4(f[0], f[1], f[2], f[3]), out value, out error);
        // Rotations are written as three Euler angles, like a node's "rotation", not as four
        // quaternion components.
        if (type == typeof(Quaternion)) return TryFloats(json, 3, type, f => Quat.Euler(f[0], f[1], f[2]), out value, out error);
        if (type == typeof(Color)) return TryColor(json, out value, out error);
        if (typeof(EngineObject).IsAssignableFrom(type)) return TryReference(json, type, insideRecord, out value, out error);
        // Jagged arrays such as int[][] work through recursion; int[,] has rank 2 and falls
        // through to the error below.
        if (type.IsArray && type.GetArrayRank() == 1) return TryArray(json, type, insideRecord, out value, out error);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return TryList(json, type, insideRecord, out value, out error);
        if (IsRecord(type)) return TryRecord(json, type, out value, out error);
        error = $"fields of type {type.Name} cannot be set from a level file";
        return false;
    }

    /// <summary>A public instance field, or a public property with a public setter, called <paramref name="name"/>.</summary>
    public static MemberInfo? FindMember(Type type, string name, out Type memberType, out string? error)
    {
        // The lookup is case-sensitive and includes inherited members; a field is preferred to a
        // property. When it returns null, error is set and memberType is only a placeholder.
        error = null;
        memberType = typeof(object);
        var field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
        if (field != null)
        {
            if (field.IsInitOnly)
            {
                error = $"{type.Name}.{name} is read-only";
                return null;
            }
            memberType = field.FieldType;
            return field;
        }
        var property = type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
        // Indexers are passed over because they cannot be set without an index.
        if (property != null && property.GetIndexParameters().Length == 0)
        {
            if (property.SetMethod == null || !property.SetMethod.IsPublic)
            {
                error = $"{type.Name}.{name} is read-only";
                return null;
            }
            memberType = property.PropertyType;
            return property;
        }
        error = $"{type.Name} has no public field \"{name}\"";
        return null;
    }

    /// <summary>
    /// Expects a member from FindMember, since anything but a field is cast to a property. An
    /// exception thrown by a property's setter arrives wrapped in TargetInvocationException.
    /// </summary>
    public static void SetMember(MemberInfo member, object target, object? value)
    {
        if (member is FieldInfo field) field.SetValue(target, value);
        else ((PropertyInfo)member).SetValue(target, value);
    }

    /// <summary>
    /// These are exact type matches. Each type listed needs a branch in TryNumber or must be
    /// reachable from long through Convert.ChangeType.
    /// </summary>
    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(short)
        || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte)
        || t == typeof(decimal);

    /// <summary>
    /// Admits structs, and classes with a public parameterless constructor, because TryRecord
    /// creates them without arguments. Collections and delegates are excluded, so an unsupported
    /// collection gets the "cannot be set" error.
    /// </summary>
    private static bool IsRecord(Type t) =>
        (t.IsClass || (t.IsValueType && !t.IsPrimitive)) && !t.IsAbstract && !typeof(Delegate).IsAssignableFrom(t)
        && !typeof(IEnumerable).IsAssignableFrom(t) && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null);

    /// <summary>
    /// Returns false so that callers can report and leave in one statement.
    /// </summary>
    private static bool Fail(Type type, JsonElement json, out string? error)
    {
        error = $"{Describe(json)} does not fit {type.Name}";
        return false;
    }

    /// <summary>
    /// Keeps messages short: 41 characters of JSON become the first 37 plus "...", 40 in all.
    /// </summary>
    private static string Describe(JsonElement json)
    {
        var raw = json.GetRawText();
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }

    /// <summary>
    /// read runs only after the kind matches, because JsonElement getters throw on the wrong kind.
    /// </summary>
    private static bool Expect(JsonElement json, JsonValueKind kind, Type type, out object? value, out string? error, Func<object?> read)
    {
        value = null;
        if (json.ValueKind != kind) return Fail(type, json, out error);
        error = null;
        value = read();
        return true;
    }

    /// <summary>
    /// The result is boxed as exactly the requested type. Nothing is rounded: 1.5 for an int fails
    /// because TryGetInt64 refuses it.
    /// </summary>
    private static bool TryNumber(JsonElement json, Type type, out object? value, out string? error)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Number) return Fail(type, json, out error);
        error = null;
        bool ok;
        if (type == typeof(float))
        {
            // Oversized literals such as 1e39 read as infinity, so the finite test is what rejects
            // them.
            ok = json.TryGetSingle(out float f) && float.IsFinite(f);
            value = f;
        }
        else if (type == typeof(double))
        {
            ok = json.TryGetDouble(out double d) && double.IsFinite(d);
            value = d;
        }
        else if (type == typeof(decimal))
        {
            ok = json.TryGetDecimal(out decimal m);
            value = m;
        }
        else if (type == typeof(ulong))
        {
            // Read separately because the upper half of ulong's range does not fit the long used
            // for the other integers.
            ok = json.TryGetUInt64(out ulong u);
            value = u;
        }
        else
        {
            ok = json.TryGetInt64(out long l);
            if (ok)
            {
                try
                {
                    // The conversion checks the range: 300 for a byte or -1 for a uint overflows
                    // and becomes an ordinary misfit.
                    value = Convert.ChangeType(l, type, System.Globalization.CultureInfo.InvariantCulture);
                }
                catch (OverflowException)
                {
                    ok = false;
                }
            }
        }
        if (!ok)
        {
            // A branch may already have stored a rejected number, so it is cleared before failing.
            value = null;
            return Fail(type, json, out error);
        }
        return true;
    }

    /// <summary>
    /// Accepts a number or member names joined with '|'. A number must be a defined member unless
    /// the enum has the Flags attribute.
    /// </summary>
    private static bool TryEnum(JsonElement json, Type type, out object? value, out string? error)
    {
        value = null;
        error = null;
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out long number))
        {
            // IsDefined needs the enum's own type and throws for a long passed to an int-based
            // enum, hence the conversion first.
            value = Enum.ToObject(type, number);
            if (Enum.IsDefined(type, value) || type.IsDefined(typeof(FlagsAttribute), false)) return true;
            value = null;
            error = $"{number} is not a {type.Name}";
            return false;
        }
        if (json.ValueKind == JsonValueKind.String)
        {
            long bits = 0;
            foreach (var part in (json.GetString() ?? "").Split('|', StringSplitOptions.TrimEntries))
            {
                // TryParse also accepts numeric text such as "99", so IsDefined is needed to
                // refuse values that have no member. An empty part, as in "A|", fails too.
                if (!Enum.TryParse(type, part, ignoreCase: false, out var member) || !Enum.IsDefined(type, member!))
                {
                    error = $"\"{part}\" is not a {type.Name} (one of: {string.Join(", ", Enum.GetNames(type))})";
                    return false;
                }
                // Names combine by bitwise or: members worth 1 and 4 written as "A | B" give 5.
                bits |= Convert.ToInt64(member, System.Globalization.CultureInfo.InvariantCulture);
            }
            value = Enum.ToObject(type, bits);
            return true;
        }
        return Fail(type, json, out error);
    }

    /// <summary>
    /// make is called only with exactly count finite numbers, so the callers' lambdas can index the
    /// array without checks.
    /// </summary>
    private static bool TryFloats(JsonElement json, int count, Type type, Func<float[], object> make, out object? value, out string? error)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != count) return Fail(type, json, out error);
        var f = new float[count];
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out f[i]) || !float.IsFinite(f[i])) return Fail(type, json, out error);
            i++;
        }
        error = null;
        value = make(f);
        return true;
    }

    private static bool TryColor(JsonElement json, out object? value, out string? error)
    {
        value = null;
        error = null;
        if (json.ValueKind == JsonValueKind.String)
        {
            if (Color.TryParseHtml(json.GetString() ?? "", out var parsed))
            {
                value = parsed;
                return true;
            }
            error = $"{Describe(json)} is not a colour \"#RRGGBB\" or \"#RRGGBBAA\"";
            return false;
        }
        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() is 3 or 4)
        {
            // Alpha starts at 1, so [1, 0, 0] gives (1, 0, 0, 1). Components must be finite but
            // are not limited to 0–1.
            var c = new float[] { 1, 1, 1, 1 };
            int i = 0;
            foreach (var item in json.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out c[i]) || !float.IsFinite(c[i])) return Fail(typeof(Color), json, out error);
                i++;
            }
            value = new Color(c[0], c[1], c[2], c[3]);
            return true;
        }
        return Fail(typeof(Color), json, out error);
    }

    /// <summary>
    /// Handles two forms: {"template": "..."} for members that can hold a GameObject, and a string
    /// naming an object in the level. The template form is answered before the insideRecord test,
    /// so it also works in records.
    /// </summary>
    private bool TryReference(JsonElement json, Type type, bool insideRecord, out object? value, out string? error)
    {
        value = null;
        error = null;
        // A registered code template itself, not a copy.
        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("template", out var templateName)
            && templateName.ValueKind == JsonValueKind.String && type.IsAssignableFrom(typeof(GameObject)))
        {
            string name = templateName.GetString() ?? "";
            if (!ContentLibrary.HasTemplate(name))
            {
                error = $"unknown template \"{name}\"";
                return false;
            }
            value = ContentLibrary.LoadTemplate(name);
            return true;
        }
        if (json.ValueKind != JsonValueKind.String) return Fail(type, json, out error);
        if (insideRecord)
        {
            // The copy made when the level goes live only redirects references held directly by components.
            error = "references to level objects inside records are not supported";
            return false;
        }
        // Resolving here depends on LevelBuilder having created all nodes and prepared their
        // components, which lets a reference point to a node later in the file.
        var target = _resolveReference(json.GetString() ?? "");
        if (!target.Exists())
        {
            error = $"no object \"{json.GetString()}\" to refer to";
            return false;
        }
        // A member typed as GameObject, or as a base class of it, takes the object itself; only
        // other types go on to the component search.
        if (type.IsAssignableFrom(typeof(GameObject)))
        {
            value = target;
            return true;
        }
        if (type == typeof(Transform))
        {
            value = target.transform;
            return true;
        }
        // The first match in component order is used, and a subclass of the requested type counts
        // as a match.
        foreach (var component in target.components)
        {
            if (type.IsInstanceOfType(component))
            {
                value = component;
                return true;
            }
        }
        error = $"\"{json.GetString()}\" has no {type.Name}";
        return false;
    }

    /// <summary>
    /// One bad element fails the whole array, so the member keeps its earlier value. An empty JSON
    /// array gives an empty array, not null.
    /// </summary>
    private bool TryArray(JsonElement json, Type type, bool insideRecord, out object? value, out string? error)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array) return Fail(type, json, out error);
        var elementType = type.GetElementType()!;
        var array = Array.CreateInstance(elementType, json.GetArrayLength());
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (!TryConvert(item, elementType, insideRecord, out var element, out error))
            {
                // Prefixes build up from the inside out, so a fault in a nested array reads "[2]:
                // [0]: ...".
                error = $"[{i}]: {error}";
                return false;
            }
            array.SetValue(element, i++);
        }
        error = null;
        value = array;
        return true;
    }

    /// <summary>
    /// Follows the same rules as TryArray, but creates the closed List type and fills it through
    /// the non-generic IList, since the element type is known only at run time.
    /// </summary>
    private bool TryList(JsonElement json, Type type, bool insideRecord, out object? value, out string? error)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array) return Fail(type, json, out error);
        var elementType = type.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(type)!;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (!TryConvert(item, elementType, insideRecord, out var element, out error))
            {
                error = $"[{i}]: {error}";
                return false;
            }
            list.Add(element);
            i++;
        }
        error = null;
        value = list;
        return true;
    }

    /// <summary>
    /// Members not mentioned keep what the constructor gave them, so {} yields a default record. An
    /// unknown or unfit property rejects the whole record.
    /// </summary>
    private bool TryRecord(JsonElement json, Type type, out object? value, out string? error)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Object) return Fail(type, json, out error);
        // Stays typed as object so that a struct remains in one box. SetMember then changes that
        // box, where a typed copy would lose the writes.
        var record = Activator.CreateInstance(type)!;
        foreach (var property in json.EnumerateObject())
        {
            var member = FindMember(type, property.Name, out var memberType, out error);
            if (member == null) return false;
            // insideRecord stays true for everything beneath, including arrays and lists held by
            // the record.
            if (!TryConvert(property.Value, memberType, insideRecord: true, out var memberValue, out error))
            {
                error = $"{property.Name}: {error}";
                return false;
            }
            SetMember(member, record, memberValue);
        }
        error = null;
        value = record;
        return true;
    }
}
