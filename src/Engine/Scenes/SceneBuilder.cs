using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace DuskRampart.Engine.Scenes;

/// <summary>
/// Turns the objects of one scene or template file into a tree of <see cref="SceneObject"/>s.
/// Pass one creates every object and component (template instances are copied), pass two sets
/// the fields, so references may point forwards. Every fault is collected with the file, the
/// object and the field, and reported together.
/// </summary>
internal sealed class SceneBuilder
{
    private readonly string _file;
    private readonly TemplateLibrary _templates;
    private readonly Dictionary<string, SceneObject> _byId = new(StringComparer.Ordinal);
    private readonly List<PendingFields> _pending = [];
    private readonly List<string> _problems = [];

    public SceneBuilder(string file, TemplateLibrary templates)
    {
        _file = file;
        _templates = templates;
    }

    public IReadOnlyList<string> Problems => _problems;

    /// <summary>Pass one for a list of root objects.</summary>
    public List<SceneObject> CreateRoots(JsonElement objects)
    {
        var roots = new List<SceneObject>();
        if (objects.ValueKind != JsonValueKind.Array)
        {
            _problems.Add("'objects' must be an array");
            return roots;
        }

        foreach (var element in objects.EnumerateArray())
        {
            var obj = CreateObject(element, null, "");
            if (obj is not null)
            {
                roots.Add(obj);
            }
        }

        return roots;
    }

    /// <summary>Pass two: every field of every component.</summary>
    public void ApplyFields()
    {
        foreach (var pending in _pending)
        {
            ApplyFields(pending);
        }
    }

    public void ThrowIfProblems()
    {
        if (_problems.Count > 0)
        {
            throw new SceneLoadException(_file, _problems);
        }
    }

    private SceneObject? CreateObject(JsonElement element, SceneObject? parent, string parentPath)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            _problems.Add($"under '{parentPath}': an object entry must be a JSON object");
            return null;
        }

        var id = GetString(element, "id");
        var where = $"object '{id ?? GetString(element, "name") ?? "?"}'";
        if (id is null)
        {
            _problems.Add($"{where}: has no \"id\"");
            id = $"?{_byId.Count}";
        }

        SceneObject obj;
        var templateName = GetString(element, "template");
        if (templateName is not null)
        {
            var template = _templates.Get(templateName, out var error);
            if (template is null)
            {
                _problems.Add($"{where}: template '{templateName}': {error}");
                return null;
            }

            obj = ObjectCloner.Clone(template);
            obj.SetActive(true);
            RegisterInstancePaths(id, obj, where);
        }
        else
        {
            obj = new SceneObject(id);
        }

        obj.Id = id;
        if (!_byId.TryAdd(id, obj))
        {
            _problems.Add($"{where}: the id '{id}' is used twice");
        }

        if (GetString(element, "name") is { } name)
        {
            obj.Name = name;
        }

        if (GetString(element, "tag") is { } tag)
        {
            obj.Tag = tag;
        }

        if (element.TryGetProperty("active", out var active) && active.ValueKind == JsonValueKind.False)
        {
            obj.SetActive(false);
        }

        ApplyTransform(element, obj, where);
        parent?.AttachChildRaw(obj);

        if (element.TryGetProperty("components", out var components))
        {
            foreach (var c in components.EnumerateArray())
            {
                CreateComponent(c, obj, where);
            }
        }

        if (templateName is not null && element.TryGetProperty("overrides", out var overrides))
        {
            foreach (var o in overrides.EnumerateArray())
            {
                QueueOverride(o, obj, where);
            }
        }

        if (element.TryGetProperty("children", out var children))
        {
            foreach (var child in children.EnumerateArray())
            {
                CreateObject(child, obj, id);
            }
        }

        foreach (var property in element.EnumerateObject())
        {
            if (!KnownObjectKeys.Contains(property.Name))
            {
                _problems.Add($"{where}: unknown key \"{property.Name}\"");
            }
        }

        return obj;
    }

    private static readonly HashSet<string> KnownObjectKeys =
        ["id", "name", "tag", "active", "position", "rotation", "scale", "components", "children", "template", "overrides", "note"];

    private void RegisterInstancePaths(string id, SceneObject root, string where)
    {
        void Walk(SceneObject node, string path)
        {
            foreach (var child in node.Children)
            {
                var childPath = path + "/" + child.Name;
                // The first child of a name wins, as a path lookup by name does.
                _byId.TryAdd(childPath, child);
                Walk(child, childPath);
            }
        }

        Walk(root, id);
    }

    private void ApplyTransform(JsonElement element, SceneObject obj, string where)
    {
        try
        {
            if (element.TryGetProperty("position", out var p))
            {
                obj.Transform.LocalPosition = (Vector3)ValueConverter.Primitive(p, typeof(Vector3))!;
            }

            if (element.TryGetProperty("rotation", out var r))
            {
                obj.Transform.LocalRotation = (Quaternion)ValueConverter.Primitive(r, typeof(Quaternion))!;
            }

            if (element.TryGetProperty("scale", out var s))
            {
                obj.Transform.LocalScale = s.ValueKind == JsonValueKind.Number
                    ? new Vector3(s.GetSingle())
                    : (Vector3)ValueConverter.Primitive(s, typeof(Vector3))!;
            }
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException)
        {
            _problems.Add($"{where}: transform: {ex.Message}");
        }
    }

    private void CreateComponent(JsonElement element, SceneObject obj, string where)
    {
        var typeName = GetString(element, "type");
        if (typeName is null)
        {
            _problems.Add($"{where}: a component has no \"type\"");
            return;
        }

        var type = ComponentRegistry.Find(typeName);
        if (type is null)
        {
            _problems.Add($"{where}: unknown component type '{typeName}'");
            return;
        }

        var component = (Component)Activator.CreateInstance(type)!;
        obj.AddComponentRaw(component);
        if (element.TryGetProperty("enabled", out var enabled) && enabled.ValueKind == JsonValueKind.False && component is Behaviour behaviour)
        {
            behaviour.Enabled = false;
        }

        if (element.TryGetProperty("fields", out var fields))
        {
            _pending.Add(new PendingFields(component, fields, $"{where} component '{typeName}'"));
        }
    }

    private void QueueOverride(JsonElement element, SceneObject root, string where)
    {
        var path = GetString(element, "path") ?? "";
        var target = path.Length == 0 ? root : root.FindChild(path);
        if (target is null)
        {
            _problems.Add($"{where}: override path '{path}' names no child of the template");
            return;
        }

        if (GetString(element, "tag") is { } tag)
        {
            target.Tag = tag;
        }

        if (element.TryGetProperty("active", out var active))
        {
            target.SetActive(active.ValueKind != JsonValueKind.False);
        }

        ApplyTransform(element, target, $"{where} override '{path}'");
        var typeName = GetString(element, "type");
        if (typeName is null)
        {
            return;
        }

        var type = ComponentRegistry.Find(typeName);
        var component = type is null ? null : target.GetComponent(type);
        if (component is null)
        {
            _problems.Add($"{where}: override '{path}': no component '{typeName}' there");
            return;
        }

        if (element.TryGetProperty("fields", out var fields))
        {
            _pending.Add(new PendingFields(component, fields, $"{where} override '{path}' component '{typeName}'"));
        }
    }

    private void ApplyFields(PendingFields pending)
    {
        if (pending.Fields.ValueKind != JsonValueKind.Object)
        {
            _problems.Add($"{pending.Where}: \"fields\" must be an object");
            return;
        }

        foreach (var property in pending.Fields.EnumerateObject())
        {
            var where = $"{pending.Where} field '{property.Name}'";
            var member = FieldAccess.Find(pending.Component.GetType(), property.Name);
            if (member is null)
            {
                _problems.Add($"{where}: {pending.Component.GetType().Name} has no such field");
                continue;
            }

            try
            {
                member.Set(pending.Component, Convert(property.Value, member.Type, where));
            }
            catch (SceneValueException ex)
            {
                _problems.Add($"{where}: {ex.Message}");
            }
            catch (Exception ex) when (ex is FormatException or InvalidOperationException or OverflowException or ArgumentException)
            {
                _problems.Add($"{where}: {ex.Message}");
            }
        }
    }

    /// <summary>Converts one JSON value to a field's type, resolving references against this file.</summary>
    private object? Convert(JsonElement value, Type type, string where)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }

        if (type == typeof(SceneObject))
        {
            return ResolveObject(value);
        }

        if (typeof(Component).IsAssignableFrom(type))
        {
            var obj = ResolveObject(value);
            var component = obj.GetComponent(type);
            return component ?? throw new SceneValueException($"'{obj.Id}' has no {type.Name}");
        }

        if (type == typeof(MethodBinding))
        {
            return ResolveBinding(value);
        }

        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            var items = ArrayItems(value);
            var array = Array.CreateInstance(elementType, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(Convert(items[i], elementType, $"{where}[{i}]"), i);
            }

            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in ArrayItems(value))
            {
                list.Add(Convert(item, elementType, where));
            }

            return list;
        }

        if (ValueConverter.IsPrimitive(type))
        {
            return ValueConverter.Primitive(value, type);
        }

        if (value.ValueKind == JsonValueKind.Object && type.IsAbstract)
        {
            return ConvertSubclass(value, type, where);
        }

        if (value.ValueKind == JsonValueKind.Object && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null))
        {
            return ConvertData(value, type, where);
        }

        throw new SceneValueException($"cannot set a {type.Name} from scene data");
    }

    /// <summary>A data object from an animation or other data file: no object references, every fault reported with the file.</summary>
    internal static object? ReadDataFile(JsonElement value, Type type, string file)
    {
        var builder = new SceneBuilder(file, new TemplateLibrary(""));
        try
        {
            return builder.Convert(value, type, type.Name);
        }
        catch (Exception ex) when (ex is SceneValueException or FormatException or InvalidOperationException or OverflowException or ArgumentException)
        {
            throw new SceneLoadException(file, [ex.Message]);
        }
    }

    private object ConvertData(JsonElement value, Type type, string where)
    {
        object instance = Activator.CreateInstance(type)!;
        foreach (var property in value.EnumerateObject())
        {
            var member = FieldAccess.Find(type, property.Name)
                ?? throw new SceneValueException($"{type.Name} has no field '{property.Name}'");
            member.Set(instance, Convert(property.Value, member.Type, $"{where}.{property.Name}"));
        }

        return instance;
    }

    /// <summary>
    /// A field declared with an abstract data type holds {"type": alias, "fields": {...}}: the
    /// alias names a concrete subclass from a registered assembly.
    /// </summary>
    private object ConvertSubclass(JsonElement value, Type baseType, string where)
    {
        var alias = GetString(value, "type") ?? throw new SceneValueException($"a {baseType.Name} needs {{\"type\": name, \"fields\": {{...}}}}");
        foreach (var property in value.EnumerateObject())
        {
            if (property.Name is not ("type" or "fields"))
            {
                throw new SceneValueException($"unknown key \"{property.Name}\" in a {baseType.Name}");
            }
        }

        var type = ComponentRegistry.FindDataType(baseType, alias) ?? throw new SceneValueException($"unknown {baseType.Name} type '{alias}'");
        if (!value.TryGetProperty("fields", out var fields))
        {
            return Activator.CreateInstance(type)!;
        }

        return fields.ValueKind == JsonValueKind.Object
            ? ConvertData(fields, type, $"{where} {alias}")
            : throw new SceneValueException($"\"fields\" of '{alias}' must be an object");
    }

    private static List<JsonElement> ArrayItems(JsonElement value) =>
        value.ValueKind == JsonValueKind.Array ? value.EnumerateArray().ToList() : throw new SceneValueException("expected an array");

    private SceneObject ResolveObject(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("template", out var template))
        {
            var name = template.GetString() ?? "";
            return _templates.Get(name, out var error) ?? throw new SceneValueException($"template '{name}': {error}");
        }

        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("ref", out var reference))
        {
            var id = reference.GetString() ?? "";
            return _byId.TryGetValue(id, out var obj) ? obj : throw new SceneValueException($"reference to unknown object '{id}'");
        }

        throw new SceneValueException("expected {\"ref\": id} or {\"template\": name}");
    }

    private MethodBinding ResolveBinding(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw new SceneValueException("expected {\"target\": id, \"method\": name}");
        }

        var targetId = GetString(value, "target") ?? throw new SceneValueException("binding has no \"target\"");
        var method = GetString(value, "method") ?? throw new SceneValueException("binding has no \"method\"");
        if (!_byId.TryGetValue(targetId, out var target))
        {
            throw new SceneValueException($"binding target '{targetId}' is not an object of this file");
        }

        object? argument = value.TryGetProperty("arg", out var arg) ? ValueConverter.Loose(arg) : null;
        var componentName = GetString(value, "component");
        foreach (var component in target.Components)
        {
            if (componentName is not null && component.GetType().Name != componentName)
            {
                continue;
            }

            if (MethodCache.Resolve(component.GetType(), method, argument is null ? 0 : 1) is not null)
            {
                return new MethodBinding(component, method, argument);
            }
        }

        throw new SceneValueException($"no component on '{targetId}' has a method '{method}'");
    }

    private static string? GetString(JsonElement element, string key) =>
        element.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private sealed record PendingFields(Component Component, JsonElement Fields, string Where);
}

internal sealed class SceneValueException(string message) : Exception(message);

/// <summary>Conversions of plain JSON values (numbers, texts, vectors, colours, enums).</summary>
internal static class ValueConverter
{
    public static bool IsPrimitive(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(Vector2) || type == typeof(Vector3)
        || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Color) || type == typeof(object) || type == typeof(decimal);

    public static object? Primitive(JsonElement value, Type type)
    {
        if (type == typeof(string))
        {
            return value.ValueKind == JsonValueKind.String ? value.GetString() : throw new SceneValueException($"expected a text, got {value.ValueKind}");
        }

        if (type == typeof(bool))
        {
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new SceneValueException($"expected true or false, got {value.ValueKind}"),
            };
        }

        if (type.IsEnum)
        {
            if (value.ValueKind == JsonValueKind.String && Enum.TryParse(type, value.GetString(), ignoreCase: true, out var parsed))
            {
                return parsed;
            }

            if (value.ValueKind == JsonValueKind.Number)
            {
                return Enum.ToObject(type, value.GetInt32());
            }

            throw new SceneValueException($"'{value}' is not one of {string.Join(", ", Enum.GetNames(type))}");
        }

        if (type == typeof(object))
        {
            return Loose(value);
        }

        if (type == typeof(Color))
        {
            if (value.ValueKind == JsonValueKind.String)
            {
                return Color.Parse(value.GetString()!);
            }

            var c = Floats(value, 3, 4);
            return new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f);
        }

        if (type == typeof(Vector2))
        {
            var v = Floats(value, 2, 2);
            return new Vector2(v[0], v[1]);
        }

        if (type == typeof(Vector3))
        {
            var v = Floats(value, 3, 3);
            return new Vector3(v[0], v[1], v[2]);
        }

        if (type == typeof(Vector4))
        {
            var v = Floats(value, 4, 4);
            return new Vector4(v[0], v[1], v[2], v[3]);
        }

        if (type == typeof(Quaternion))
        {
            // Three numbers are Euler degrees; four are a raw quaternion (x, y, z, w).
            var v = Floats(value, 3, 4);
            return v.Length == 3 ? MathUtil.FromEuler(v[0], v[1], v[2]) : Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3]));
        }

        if (value.ValueKind != JsonValueKind.Number)
        {
            throw new SceneValueException($"expected a number, got {value.ValueKind}");
        }

        if (type == typeof(float))
        {
            return value.GetSingle();
        }

        if (type == typeof(double))
        {
            return value.GetDouble();
        }

        if (type == typeof(int))
        {
            return value.TryGetInt32(out var i) ? i : throw new SceneValueException($"{value} is not a whole 32-bit number");
        }

        return System.Convert.ChangeType(value.GetDouble(), type, CultureInfo.InvariantCulture);
    }

    /// <summary>A value whose type the data decides: whole numbers become ints, others floats.</summary>
    public static object? Loose(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number => value.TryGetInt32(out var i) ? i : value.GetSingle(),
        JsonValueKind.Null => null,
        _ => throw new SceneValueException($"a loose value must be a number, text or true/false, got {value.ValueKind}"),
    };

    private static float[] Floats(JsonElement value, int min, int max)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw new SceneValueException($"expected an array of {min} numbers");
        }

        var result = value.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.Number ? e.GetSingle() : throw new SceneValueException("expected numbers")).ToArray();
        return result.Length >= min && result.Length <= max ? result : throw new SceneValueException($"expected {min}{(max > min ? $" to {max}" : "")} numbers, got {result.Length}");
    }
}
