using System.Numerics;
using System.Text.Json;

namespace Tensile.Game.Foundation;

/// <summary>A parsed level template file: its tree of nodes (see content/LEVELS.md).</summary>
public sealed class LevelDocument
{
    internal LevelDocument(string name, LevelNode root)
    {
        this.name = name;
        this.root = root;
    }

    /// <summary>The resource path or file name the level came from (used in messages).</summary>
    public string name { get; }

    public LevelNode root { get; }

    /// <summary>Every node, parents before their children, in file order.</summary>
    public IEnumerable<LevelNode> AllNodes()
    {
        var stack = new Stack<LevelNode>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            yield return node;
            for (int i = node.children.Count - 1; i >= 0; i--) stack.Push(node.children[i]);
        }
    }

    /// <summary>Every value entry of every node whose field name satisfies <paramref name="fieldFilter"/>.</summary>
    public IEnumerable<LevelValue> AllValues(Func<string, bool> fieldFilter)
    {
        foreach (var node in AllNodes())
        {
            foreach (var set in node.values)
            {
                foreach (var value in set.fields)
                {
                    if (fieldFilter(value.fieldName)) yield return value;
                }
            }
        }
    }
}

/// <summary>One object of a level template file.</summary>
public sealed class LevelNode
{
    /// <summary>The registered code template, or null for an empty object.</summary>
    public string? template { get; internal set; }

    public string name { get; internal set; } = "";

    public string? tag { get; internal set; }

    public int? layer { get; internal set; }

    public bool active { get; internal set; } = true;

    public Vector3? position { get; internal set; }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3? rotation { get; internal set; }

    public Vector3? scale { get; internal set; }

    public List<LevelValueSet> values { get; } = new();

    public List<LevelNode> children { get; } = new();

    public LevelNode? parent { get; internal set; }

    /// <summary>"Level1/Thrower/Spawn0": where the node sits, for messages.</summary>
    public string path => parent == null ? name : parent.path + "/" + name;

    /// <summary>Nodes of one kind share a template (empty objects are the kind "").</summary>
    public string kind => template ?? "";
}

/// <summary>The values a node sets on one of its components.</summary>
public sealed class LevelValueSet
{
    internal LevelValueSet(LevelNode node, string key, string? childPath, string typeName)
    {
        this.node = node;
        this.key = key;
        this.childPath = childPath;
        this.typeName = typeName;
    }

    public LevelNode node { get; }

    /// <summary>The key as written ("Pin" or "Handle1:Handle").</summary>
    public string key { get; }

    /// <summary>The child object inside the node that holds the component, or null for the node's own object.</summary>
    public string? childPath { get; }

    public string typeName { get; }

    public List<LevelValue> fields { get; } = new();
}

/// <summary>One field value as written in the file.</summary>
public sealed class LevelValue
{
    internal LevelValue(LevelValueSet set, string fieldName, JsonElement json)
    {
        this.set = set;
        this.fieldName = fieldName;
        this.json = json;
    }

    public LevelValueSet set { get; }

    /// <summary>The component field (or property) the value is for.</summary>
    public string fieldName { get; }

    public JsonElement json { get; }

    /// <summary>"Level1/Pin3 Pin.multiplier": where the value is, for messages.</summary>
    public string where => set.node.path + " " + set.key + "." + fieldName;
}
