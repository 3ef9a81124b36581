using Tensile.Platform.Core;

namespace Tensile.Game.Foundation;

/// <summary>
/// Builds a level's object tree from its document, away from the scene: the tree is a template (it does
/// not run) until <see cref="LevelTemplates"/> copies it into the scene, so every value is in place before
/// the first Awake. Whatever does not fit is noted in the problem list and skipped.
/// </summary>
internal sealed class LevelBuilder
{
    private readonly List<string> _problems;
    private readonly Dictionary<string, List<GameObject>> _byName = new(StringComparer.Ordinal);
    private readonly List<(LevelNode node, GameObject obj)> _built = new();

    public LevelBuilder(List<string> problems) => _problems = problems;

    /// <summary>
    /// Builds the tree under a fresh holder template and answers the holder (its one child is the level).
    /// The caller destroys the holder when done with it.
    /// </summary>
    public GameObject Build(LevelDocument document)
    {
        var holder = GameObject.CreateTemplate("level-build:" + document.name);
        CreateNode(document.root, holder.transform);
        var converter = new LevelValueConverter(Resolve);
        foreach (var (set, type, component) in PrepareComponents()) ApplyValues(set, type, component, converter);
        return holder;
    }

    /// <summary>The built object of each node (nodes that could not be built are missing).</summary>
    public IReadOnlyList<(LevelNode node, GameObject obj)> built => _built;

    private void CreateNode(LevelNode node, Transform parent)
    {
        GameObject obj;
        if (node.template != null)
        {
            GameObject? template;
            try
            {
                template = ContentLibrary.HasTemplate(node.template) ? ContentLibrary.LoadTemplate(node.template) : null;
            }
            catch (Exception e)
            {
                _problems.Add($"{node.path}: template \"{node.template}\" failed to build: {e.Message}");
                return;
            }
            if (!template.Exists())
            {
                _problems.Add($"{node.path}: unknown template \"{node.template}\"");
                return;
            }
            if (TemplateRecycling.IsEnabled(template))
            {
                // Recycled copies come back as scene roots; a level's objects are built inside the level and die with it.
                _problems.Add($"{node.path}: template \"{node.template}\" recycles its copies and cannot be placed by a level");
                return;
            }
            obj = EngineObject.Instantiate(template, parent);
        }
        else
        {
            obj = new GameObject(node.name, parent);
        }
        obj.name = node.name;
        if (node.tag != null) obj.tag = node.tag;
        if (node.layer.HasValue) obj.layer = node.layer.Value;
        if (node.position.HasValue) obj.transform.localPosition = node.position.Value;
        if (node.rotation.HasValue) obj.transform.localRotation = Quat.Euler(node.rotation.Value);
        if (node.scale.HasValue) obj.transform.localScale = node.scale.Value;
        if (!node.active) obj.SetActive(false);
        _built.Add((node, obj));
        if (!_byName.TryGetValue(node.name, out var sameName)) _byName[node.name] = sameName = new List<GameObject>();
        sameName.Add(obj);
        foreach (var child in node.children) CreateNode(child, obj.transform);
    }

    private GameObject? Resolve(string reference)
    {
        int slash = reference.IndexOf('/', StringComparison.Ordinal);
        string name = slash < 0 ? reference : reference[..slash];
        if (!_byName.TryGetValue(name, out var matches) || matches.Count == 0) return null;
        if (matches.Count > 1) _problems.Add($"reference \"{reference}\": {matches.Count} objects are called \"{name}\", the first is used");
        var target = matches[0];
        if (slash < 0) return target;
        return target.transform.Find(reference[(slash + 1)..]).IfExists()?.gameObject;
    }

    /// <summary>Finds (or adds) every component a value set names, before any value is set, so references to them resolve.</summary>
    private List<(LevelValueSet set, Type type, Component component)> PrepareComponents()
    {
        var targets = new List<(LevelValueSet, Type, Component)>();
        foreach (var (node, obj) in _built)
        {
            foreach (var set in node.values)
            {
                var holder = obj;
                if (set.childPath != null)
                {
                    var child = obj.transform.Find(set.childPath);
                    if (!child.Exists())
                    {
                        _problems.Add($"{node.path}: no child \"{set.childPath}\" for \"{set.key}\"");
                        continue;
                    }
                    holder = child.gameObject;
                }
                var type = ComponentTypes.Find(set.typeName, out var typeError);
                if (type == null)
                {
                    _problems.Add($"{node.path}: {typeError}");
                    continue;
                }
                var component = FindOrAdd(holder, type, node, set);
                if (component.Exists()) targets.Add((set, type, component));
            }
        }
        return targets;
    }

    private void ApplyValues(LevelValueSet set, Type type, Component component, LevelValueConverter converter)
    {
        foreach (var value in set.fields)
        {
            var member = LevelValueConverter.FindMember(type, value.fieldName, out var memberType, out var memberError);
            if (member == null)
            {
                _problems.Add($"{value.where}: {memberError}");
                continue;
            }
            if (!converter.TryConvert(value.json, memberType, out var converted, out var error))
            {
                _problems.Add($"{value.where}: {error}");
                continue;
            }
            try
            {
                LevelValueConverter.SetMember(member, component, converted);
            }
            catch (Exception e) when (e is ArgumentException or System.Reflection.TargetInvocationException)
            {
                _problems.Add($"{value.where}: could not be set: {(e.InnerException ?? e).Message}");
            }
        }
    }

    private Component? FindOrAdd(GameObject holder, Type type, LevelNode node, LevelValueSet set)
    {
        foreach (var existing in holder.components)
        {
            if (type.IsInstanceOfType(existing)) return existing;
        }
        try
        {
            return holder.AddComponent(type);
        }
        catch (Exception e) when (e is ArgumentException or MissingMethodException or InvalidOperationException
                                      or System.Reflection.TargetInvocationException)
        {
            _problems.Add($"{node.path}: cannot add {set.typeName}: {(e.InnerException ?? e).Message}");
            return null;
        }
    }
}
