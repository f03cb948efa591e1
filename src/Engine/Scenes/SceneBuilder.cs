/*
 * Builds scene objects from parsed JSON, with _byId, _pending and _problems as the state its two
 * passes share. CreateRoots or CreateRoot must run first: it fills the id table and queues the
 * component fields. ApplyFields then converts the queued values and sets them by reflection, and
 * ThrowIfProblems comes last so that one exception covers both passes. The JsonDocument has to
 * stay open until ApplyFields is done, because the queue holds elements that still read from it.
 * ReadDataFile borrows only the converters and stops at its first fault.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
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
    /// <summary>
    /// Holds the file's own ids, generated ids such as "?4", and paths such as "tower1/Gun" for
    /// children that came with a template. Entries go in through TryAdd, so the first holder of a
    /// key keeps it.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _byId = new(StringComparer.Ordinal);
    /// <summary>
    /// Applied in list order. An object's own component fields are queued before its overrides, so
    /// where both set the same field the override wins.
    /// </summary>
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
        foreach (var element in Entries(objects, "\"objects\"", "the file"))
        {
            // Null means the object's template could not be had. The problem is already recorded,
            // so the root is just left out and its siblings are still checked.
            if (CreateObject(element, null) is { } obj)
            {
                roots.Add(obj);
            }
        }

        return roots;
    }

    /// <summary>Pass one for the single root object of a template.</summary>
    public SceneObject? CreateRoot(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            _problems.Add($"\"root\" must be an object, not {SceneText.Kind(root)}");
            return null;
        }

        return CreateObject(root, null);
    }

    /// <summary>Pass two: every field of every component.</summary>
    public void ApplyFields()
    {
        foreach (var pending in _pending)
        {
            ApplyFields(pending);
        }
    }

    /// <summary>
    /// Call this after ApplyFields: thrown earlier, it would hide the field faults, and left out, a
    /// half-built tree would pass as a good one.
    /// </summary>
    public void ThrowIfProblems()
    {
        if (_problems.Count > 0)
        {
            throw new SceneLoadException(_file, _problems);
        }
    }

    /// <summary>The object entries of an array; anything else is a problem reported against <paramref name="where"/>.</summary>
    private IEnumerable<JsonElement> Entries(JsonElement array, string key, string where)
    {
        // This is an iterator, so nothing here runs until a caller enumerates it; the problems are
        // recorded during that loop, not at the call.
        if (array.ValueKind != JsonValueKind.Array)
        {
            _problems.Add($"{where}: {key} must be an array, not {SceneText.Kind(array)}");
            yield break;
        }

        var index = 0;
        foreach (var entry in array.EnumerateArray())
        {
            if (entry.ValueKind == JsonValueKind.Object)
            {
                yield return entry;
            }
            else
            {
                _problems.Add($"{where}: {key}[{index}] must be an object, not {SceneText.Kind(entry)}");
            }

            // Refused entries are counted too, so the number in a message is the entry's position
            // in the file, starting from 0.
            index++;
        }
    }

    private IEnumerable<JsonElement> OptionalEntries(JsonElement element, string key, string where) =>
        element.TryGetProperty(key, out var array) ? Entries(array, $"\"{key}\"", where) : [];

    /// <summary>A text key; present with another kind of value it is a problem and reads as absent.</summary>
    private string? OptionalString(JsonElement element, string key, string where)
    {
        if (!element.TryGetProperty(key, out var value))
        {
            return null;
        }

        if (value.ValueKind == JsonValueKind.String)
        {
            return value.GetString();
        }

        // A JSON null ends up here as well: "name": null is a problem, while leaving the key out
        // is not.
        _problems.Add($"{where}: \"{key}\" must be a text, not {SceneText.Kind(value)}");
        return null;
    }

    /// <summary>
    /// Null stands for both an absent key and a refused value, so callers can tell "false" from
    /// "not given" and leave the current state alone.
    /// </summary>
    private bool? OptionalBool(JsonElement element, string key, string where)
    {
        if (!element.TryGetProperty(key, out var value))
        {
            return null;
        }

        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        _problems.Add($"{where}: \"{key}\" must be true or false, not {SceneText.Value(value)}");
        return null;
    }

    /// <summary>
    /// Creates one object with its components and, by recursion, its children. It returns null only
    /// when the named template cannot be had, and then the components, overrides and children of
    /// that element are not looked at. After other faults it records the problem and builds on, so
    /// that a single load can report many of them.
    /// </summary>
    private SceneObject? CreateObject(JsonElement element, SceneObject? parent)
    {
        // The id and name are peeked at without reporting, because the checks that do report need
        // a label for their messages.
        var given = element.TryGetProperty("id", out var idValue) && idValue.ValueKind == JsonValueKind.String ? idValue.GetString() : null;
        var label = given ?? (element.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null);
        // The number comes from the id table, which also counts template children. With two
        // entries so far and a parent whose id is "camp", a nameless object reads as "object #3
        // under 'camp'".
        var where = label is null
            ? $"object #{_byId.Count + 1}{(parent is null ? "" : $" under '{SceneText.Cut(parent.Id)}'")}"
            : $"object '{SceneText.Cut(label)}'";
        var id = OptionalString(element, "id", where);
        if (id is null)
        {
            // An id of the wrong kind was already reported by OptionalString, so only a missing
            // key is reported here.
            if (!element.TryGetProperty("id", out _))
            {
                _problems.Add($"{where}: has no \"id\"");
            }

            // A generated id lets the build go on and find further faults. With four entries in
            // the table it is "?4"; the recorded problem still makes ThrowIfProblems fail the
            // load.
            id = $"?{_byId.Count}";
        }

        var name = OptionalString(element, "name", where);
        var tag = OptionalString(element, "tag", where);
        var active = OptionalBool(element, "active", where);
        var templateName = OptionalString(element, "template", where);

        SceneObject obj;
        if (templateName is not null)
        {
            var template = _templates.Get(templateName, out var error);
            if (template is null)
            {
                _problems.Add($"{where}: template '{SceneText.Cut(templateName)}': {error}");
                return null;
            }

            obj = ObjectCloner.Clone(template);
            // The clone copies the template root's active switch. Turning it on here means an
            // instance starts active whatever the template says, unless "active": false follows
            // below.
            obj.SetActive(true);
            RegisterInstancePaths(id, obj);
        }
        else
        {
            obj = new SceneObject(id);
        }

        // A clone carries the id of its template, so it must be replaced; otherwise two instances
        // of one template would show the same id in messages.
        obj.Id = id;
        // On a duplicate the first object keeps the key, and references in the rest of the build
        // resolve to that one.
        if (!_byId.TryAdd(id, obj))
        {
            _problems.Add($"{where}: the id '{SceneText.Cut(id)}' is used twice");
        }

        if (name is not null)
        {
            obj.Name = name;
        }

        if (tag is not null)
        {
            obj.Tag = tag;
        }

        if (active == false)
        {
            obj.SetActive(false);
        }

        ApplyTransform(element, obj, where);
        parent?.AttachChildRaw(obj);

        // Components come before the overrides, so an override can also reach a component added to
        // the instance here.
        foreach (var component in OptionalEntries(element, "components", where))
        {
            CreateComponent(component, obj, where);
        }

        if (element.TryGetProperty("overrides", out _))
        {
            if (templateName is null)
            {
                _problems.Add($"{where}: \"overrides\" only apply to an object made from a \"template\"");
            }
            else
            {
                // Override paths are looked up before the "children" below are created, so those
                // children cannot be targets; their values are set in their own entries.
                foreach (var o in OptionalEntries(element, "overrides", where))
                {
                    QueueOverride(o, obj, where);
                }
            }
        }

        foreach (var child in OptionalEntries(element, "children", where))
        {
            CreateObject(child, obj);
        }

        // A misspelt key would otherwise be ignored without a word. The comparison is by exact
        // case, so "Name" is unknown too.
        foreach (var property in element.EnumerateObject())
        {
            if (!KnownObjectKeys.Contains(property.Name))
            {
                _problems.Add($"{where}: unknown key \"{SceneText.Cut(property.Name)}\"");
            }
        }

        return obj;
    }

    /// <summary>
    /// A new object key must be added here as well as read in CreateObject, or files using it are
    /// refused. "note" is accepted but not read, which leaves it free for remarks.
    /// </summary>
    private static readonly HashSet<string> KnownObjectKeys =
        ["id", "name", "tag", "active", "position", "rotation", "scale", "components", "children", "template", "overrides", "note"];

    /// <summary>
    /// Makes the children of a template instance reachable by reference. For the id "tower1" with a
    /// child "Gun" that has a child "Barrel", it adds "tower1/Gun" and "tower1/Gun/Barrel". The
    /// instance's own id is added by CreateObject.
    /// </summary>
    private void RegisterInstancePaths(string id, SceneObject root)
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

    /// <summary>
    /// Serves both objects and overrides. A missing key leaves the value as it was, so an instance
    /// keeps what its template gave it. Each conversion runs inside its lambda, where
    /// SetTransformPart can catch it, so one bad part does not stop the others.
    /// </summary>
    private void ApplyTransform(JsonElement element, SceneObject obj, string where)
    {
        if (element.TryGetProperty("position", out var p))
        {
            SetTransformPart(where, "position", () => obj.Transform.LocalPosition = (Vector3)ValueConverter.Primitive(p, typeof(Vector3))!);
        }

        if (element.TryGetProperty("rotation", out var r))
        {
            SetTransformPart(where, "rotation", () => obj.Transform.LocalRotation = (Quaternion)ValueConverter.Primitive(r, typeof(Quaternion))!);
        }

        if (element.TryGetProperty("scale", out var s))
        {
            // A single number scales evenly: 2 becomes (2, 2, 2).
            SetTransformPart(where, "scale", () => obj.Transform.LocalScale = s.ValueKind == JsonValueKind.Number
                ? new Vector3(ValueConverter.Finite(s))
                : (Vector3)ValueConverter.Primitive(s, typeof(Vector3))!);
        }
    }

    private void SetTransformPart(string where, string key, Action set)
    {
        try
        {
            set();
        }
        catch (Exception ex) when (ex is SceneValueException or FormatException or InvalidOperationException)
        {
            _problems.Add($"{where}: \"{key}\": {ex.Message}");
        }
    }

    private void CreateComponent(JsonElement element, SceneObject obj, string where)
    {
        var typeName = OptionalString(element, "type", where);
        if (typeName is null)
        {
            if (!element.TryGetProperty("type", out _))
            {
                _problems.Add($"{where}: a component has no \"type\"");
            }

            return;
        }

        var type = ComponentRegistry.Find(typeName);
        if (type is null)
        {
            _problems.Add($"{where}: unknown component type '{SceneText.Cut(typeName)}'");
            return;
        }

        var at = $"{where} component '{typeName}'";
        // The registry only takes concrete types with a public parameterless constructor, which
        // this call relies on.
        var component = (Component)Activator.CreateInstance(type)!;
        obj.AddComponentRaw(component);
        // The value is read first in the condition, so one of the wrong kind is reported even on a
        // component that is not a Behaviour.
        if (OptionalBool(element, "enabled", at) == false && component is Behaviour behaviour)
        {
            behaviour.Enabled = false;
        }

        if (element.TryGetProperty("fields", out var fields))
        {
            _pending.Add(new PendingFields(component, fields, at));
        }
    }

    private void QueueOverride(JsonElement element, SceneObject root, string where)
    {
        // Without a path the override applies to the instance's root.
        var path = OptionalString(element, "path", $"{where} override") ?? "";
        var target = path.Length == 0 ? root : root.FindChild(path);
        var at = $"{where} override '{SceneText.Cut(path)}'";
        if (target is null)
        {
            _problems.Add($"{where}: override path '{SceneText.Cut(path)}' names no child of the template");
            return;
        }

        if (OptionalString(element, "tag", at) is { } tag)
        {
            target.Tag = tag;
        }

        if (OptionalBool(element, "active", at) is { } active)
        {
            target.SetActive(active);
        }

        ApplyTransform(element, target, at);
        var typeName = OptionalString(element, "type", at);
        // A type is needed only to reach a component's fields; tag, active and transform have been
        // handled by now.
        if (typeName is null)
        {
            return;
        }

        var type = ComponentRegistry.Find(typeName);
        var component = type is null ? null : target.GetComponent(type);
        // An unknown type name and a known type that the target lacks both end in this one
        // message.
        if (component is null)
        {
            _problems.Add($"{at}: no component '{SceneText.Cut(typeName)}' there");
            return;
        }

        if (element.TryGetProperty("fields", out var fields))
        {
            // The component is the clone's, already holding the template's values, so only the
            // fields named here change.
            _pending.Add(new PendingFields(component, fields, $"{at} component '{typeName}'"));
        }
    }

    private void ApplyFields(PendingFields pending)
    {
        if (pending.Fields.ValueKind != JsonValueKind.Object)
        {
            _problems.Add($"{pending.Where}: \"fields\" must be an object, not {SceneText.Kind(pending.Fields)}");
            return;
        }

        // Each field is handled by itself: a fault is recorded and the next field is still tried.
        // Inside a single value, though, the first fault ends the conversion and the field is not
        // set.
        foreach (var property in pending.Fields.EnumerateObject())
        {
            var member = FieldAccess.Find(pending.Component.GetType(), property.Name);
            if (member is null)
            {
                _problems.Add($"{pending.Where} field '{SceneText.Cut(property.Name)}': {pending.Component.GetType().Name} has no such field");
                continue;
            }

            try
            {
                Set(member, pending.Component, Convert(property.Value, member.Type, property.Name));
            }
            catch (SceneValueException ex)
            {
                // The path is missing when the value converted well but Set refused it, so the
                // field's own name is used.
                _problems.Add($"{pending.Where} field '{ex.Path ?? property.Name}': {ex.Message}");
            }
        }
    }

    /// <summary>Sets a member; a setter that refuses the value is a fault of the data, reported with its path.</summary>
    private static void Set(FieldAccess.Member member, object target, object? value)
    {
        // A property setter's exception arrives wrapped in TargetInvocationException, while a
        // value of the wrong type makes reflection throw ArgumentException directly. Both become
        // data faults; a setter's other exception types pass through.
        try
        {
            member.Set(target, value);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is ArgumentException or InvalidOperationException or FormatException)
        {
            throw new SceneValueException(ex.InnerException.Message);
        }
        catch (ArgumentException ex)
        {
            throw new SceneValueException(ex.Message);
        }
    }

    /// <summary>
    /// Converts one JSON value to a field's type, resolving references against this file. Any fault
    /// leaves as a <see cref="SceneValueException"/> carrying the path of the innermost value
    /// (<c>Waves[2].Slots[0].Count</c>).
    /// </summary>
    private object? Convert(JsonElement value, Type type, string path)
    {
        try
        {
            return ConvertValue(value, type, path);
        }
        catch (SceneValueException ex) when (ex.Path is null)
        {
            // Only a fault without a path is given one, so the outer calls for Slots[0] and
            // Waves[2] do not replace the longer path set further in.
            throw new SceneValueException(ex.Message, path);
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException or InvalidCastException or OverflowException or ArgumentException or TargetInvocationException)
        {
            // A reflection wrapper's own message says nothing of the cause, so the inner
            // exception's text is preferred.
            throw new SceneValueException((ex.InnerException ?? ex).Message, path);
        }
    }

    private object? ConvertValue(JsonElement value, Type type, string path)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            // Null gives the default of a value type, such as 0 for an int, and stays null for a
            // nullable one.
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }

        if (type == typeof(SceneObject))
        {
            return ResolveObject(value);
        }

        // This test must stay ahead of the data object case: a component type with a parameterless
        // constructor would otherwise be created as a loose object attached to nothing. A field of
        // type Camera with {"ref": "eye"} gets the Camera found on the object "eye".
        if (typeof(Component).IsAssignableFrom(type))
        {
            var obj = ResolveObject(value);
            var component = obj.GetComponent(type);
            return component ?? throw new SceneValueException($"'{SceneText.Cut(obj.Id)}' has no {type.Name}");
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
                // Elements go through Convert, not ConvertValue, so that a fault carries the index
                // of its element.
                array.SetValue(Convert(items[i], elementType, $"{path}[{i}]"), i);
            }

            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            var items = ArrayItems(value);
            for (var i = 0; i < items.Count; i++)
            {
                list.Add(Convert(items[i], elementType, $"{path}[{i}]"));
            }

            return list;
        }

        if (ValueConverter.IsPrimitive(type))
        {
            return ValueConverter.Primitive(value, type);
        }

        // Interfaces count as abstract in reflection, so a field of an interface type also takes
        // the form with a type alias.
        if (value.ValueKind == JsonValueKind.Object && type.IsAbstract)
        {
            return ConvertSubclass(value, type, path);
        }

        // Structs are tested separately because reflection lists no parameterless constructor for
        // them unless one is declared.
        if (value.ValueKind == JsonValueKind.Object && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null))
        {
            return ConvertData(value, type, path, skip: null);
        }

        throw new SceneValueException($"cannot set a {type.Name} from {SceneText.Kind(value)}");
    }

    /// <summary>
    /// A data object from an animation or other data file: no object references, every fault
    /// reported with the file and the path of the value. Top-level keys in <paramref name="skip"/>
    /// belong to the file, not to the object.
    /// </summary>
    internal static object ReadDataFile(JsonElement value, Type type, string file, IReadOnlySet<string>? skip = null)
    {
        // This builder has no objects in its id table, so a "ref" inside a data file fails as an
        // unknown object.
        var builder = new SceneBuilder(file, new TemplateLibrary(""));
        try
        {
            if (value.ValueKind != JsonValueKind.Object)
            {
                throw new SceneValueException($"the file must hold one {type.Name} object, not {SceneText.Kind(value)}");
            }

            return builder.ConvertData(value, type, "", skip);
        }
        catch (SceneValueException ex)
        {
            throw new SceneLoadException(file, [ex.Path is null ? ex.Message : $"field '{ex.Path}': {ex.Message}"]);
        }
    }

    private object ConvertData(JsonElement value, Type type, string path, IReadOnlySet<string>? skip)
    {
        // Members the data does not name keep what the constructor gave them. A struct stays in
        // this one box, and the reflective setters write into it, so the returned object holds the
        // changes.
        object instance = Activator.CreateInstance(type)!;
        foreach (var property in value.EnumerateObject())
        {
            // The skipped keys apply at this level only; nested objects are converted with no skip
            // set.
            if (skip?.Contains(property.Name) == true)
            {
                continue;
            }

            // Joins the member to its container: "Waves[2]" and "Count" give "Waves[2].Count",
            // while at the top of a data file the name stands alone.
            var at = path.Length == 0 ? property.Name : $"{path}.{property.Name}";
            var member = FieldAccess.Find(type, property.Name)
                ?? throw new SceneValueException($"{type.Name} has no field '{SceneText.Cut(property.Name)}'", path.Length == 0 ? null : path);
            Set(member, instance, Convert(property.Value, member.Type, at));
        }

        return instance;
    }

    /// <summary>
    /// A field declared with an abstract data type holds {"type": alias, "fields": {...}}: the
    /// alias names a concrete subclass from a registered assembly.
    /// </summary>
    private object ConvertSubclass(JsonElement value, Type baseType, string path)
    {
        var alias = TextOf(value, "type") ?? throw new SceneValueException($"a {baseType.Name} needs {{\"type\": name, \"fields\": {{...}}}}");
        // Fields written next to "type" instead of inside "fields" are refused here rather than
        // lost.
        foreach (var property in value.EnumerateObject())
        {
            if (property.Name is not ("type" or "fields"))
            {
                throw new SceneValueException($"unknown key \"{SceneText.Cut(property.Name)}\" in a {baseType.Name}");
            }
        }

        var type = ComponentRegistry.FindDataType(baseType, alias) ?? throw new SceneValueException($"unknown {baseType.Name} type '{SceneText.Cut(alias)}'");
        if (!value.TryGetProperty("fields", out var fields))
        {
            // Without "fields" the object is left as its constructor made it.
            return Activator.CreateInstance(type)!;
        }

        // The path is passed on unchanged, so messages name the member directly, without a
        // "fields" step in between.
        return fields.ValueKind == JsonValueKind.Object
            ? ConvertData(fields, type, path, skip: null)
            : throw new SceneValueException($"\"fields\" of '{SceneText.Cut(alias)}' must be an object");
    }

    private static List<JsonElement> ArrayItems(JsonElement value) =>
        value.ValueKind == JsonValueKind.Array ? value.EnumerateArray().ToList() : throw new SceneValueException($"expected an array, not {SceneText.Kind(value)}");

    private SceneObject ResolveObject(JsonElement value)
    {
        // "template" is tested first and so wins if both keys are present. Its object is handed on
        // without the cloning that CreateObject does, so it is no instance in this scene.
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("template", out _))
        {
            var name = TextOf(value, "template") ?? throw new SceneValueException("\"template\" must be a text");
            return _templates.Get(name, out var error) ?? throw new SceneValueException($"template '{SceneText.Cut(name)}': {error}");
        }

        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("ref", out _))
        {
            var id = TextOf(value, "ref") ?? throw new SceneValueException("\"ref\" must be a text");
            // Path keys work here too: {"ref": "tower1/Gun"} finds a child of a template instance.
            return _byId.TryGetValue(id, out var obj) ? obj : throw new SceneValueException($"reference to unknown object '{SceneText.Cut(id)}'");
        }

        throw new SceneValueException("expected {\"ref\": id} or {\"template\": name}");
    }

    /// <summary>
    /// Looks the method up while loading, so a misspelt name is a load fault and not a surprise
    /// during play.
    /// </summary>
    private MethodBinding ResolveBinding(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw new SceneValueException("expected {\"target\": id, \"method\": name}");
        }

        var targetId = TextOf(value, "target") ?? throw new SceneValueException("binding has no \"target\" text");
        var method = TextOf(value, "method") ?? throw new SceneValueException("binding has no \"method\" text");
        if (!_byId.TryGetValue(targetId, out var target))
        {
            throw new SceneValueException($"binding target '{SceneText.Cut(targetId)}' is not an object of this file");
        }

        object? argument = value.TryGetProperty("arg", out var arg) ? ValueConverter.Loose(arg) : null;
        // A "component" of the wrong kind is a fault; treating it as absent could bind to another
        // component.
        var componentName = value.TryGetProperty("component", out _)
            ? TextOf(value, "component") ?? throw new SceneValueException("\"component\" must be a text")
            : null;
        // The first match in component order wins. Give "component", compared with the class name
        // and not with aliases, when several components have the method.
        foreach (var component in target.Components)
        {
            if (componentName is not null && component.GetType().Name != componentName)
            {
                continue;
            }

            // The parameter count is part of the match: with an argument the method must resolve
            // for one parameter, without one for none.
            if (MethodCache.Resolve(component.GetType(), method, argument is null ? 0 : 1) is not null)
            {
                return new MethodBinding(component, method, argument);
            }
        }

        throw new SceneValueException($"no component on '{SceneText.Cut(targetId)}' has a method '{SceneText.Cut(method)}'");
    }

    /// <summary>
    /// Unlike OptionalString this records nothing. Its callers turn null into an exception, which
    /// gets its path on the way out.
    /// </summary>
    private static string? TextOf(JsonElement element, string key) =>
        element.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>
    /// Where keeps the text that locates the component, since the surrounding JSON object is no
    /// longer at hand when the fields are applied.
    /// </summary>
    private sealed record PendingFields(Component Component, JsonElement Fields, string Where);
}
