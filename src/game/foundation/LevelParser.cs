/*
 * Turns level text into a LevelDocument in one recursive pass over the JSON tree. Parse checks the
 * text and its root, then ParseNode builds a node, hands "values" to ParseValues and transform
 * entries to ReadVector, and calls itself for the children. Problems go into the caller's list and
 * parsing continues with the offending entry left out or at its default; only text that is not a
 * JSON object yields no document. Component names, field names and references are not checked
 * here, because that needs the built objects; field values stay raw JSON until LevelValueConverter
 * reads them.
 */
using System.Numerics;
using System.Text.Json;

namespace Tensile.Game.Foundation;

/// <summary>Reads level template text into a <see cref="LevelDocument"/>, noting every problem it meets.</summary>
internal static class LevelParser
{
    /// <summary>
    /// The only version accepted. A file without "format" passes, while a different version is
    /// noted and the file is still read.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>
    /// Matching is case-sensitive, so "Position" is reported as unknown. A new node property must
    /// be added here as well as read in ParseNode.
    /// </summary>
    private static readonly HashSet<string> NodeProperties = new(StringComparer.Ordinal)
    {
        "template", "name", "tag", "layer", "active", "position", "rotation", "scale", "values", "children",
    };

    /// <summary>The document, or null when the text is not a JSON object at all.</summary>
    public static LevelDocument? Parse(string json, string name, List<string> problems)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            problems.Add($"not valid JSON: {e.Message}");
            return null;
        }
        // The document's pooled memory is released on return, so whatever outlives this block must
        // be a string, a number or a cloned element.
        using (doc)
        {
            var rootJson = doc.RootElement;
            if (rootJson.ValueKind != JsonValueKind.Object)
            {
                problems.Add("the file must hold one JSON object (the root node)");
                return null;
            }
            // The kind is tested first because TryGetInt32 throws on anything but a number. Both
            // "1" in quotes and 1.5 are reported.
            if (rootJson.TryGetProperty("format", out var format)
                && (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int version) || version != FormatVersion))
            {
                problems.Add($"\"format\" must be {FormatVersion}");
            }
            var root = ParseNode(rootJson, null, DefaultRootName(name), problems, isRoot: true);
            return new LevelDocument(name, root);
        }
    }

    /// <summary>
    /// Takes the last path segment without ".json": "LevelDataV6/Level3" gives "Level3", and a path
    /// ending in a slash leaves nothing and gives "Level".
    /// </summary>
    private static string DefaultRootName(string resourcePath)
    {
        var last = resourcePath.Replace('\\', '/');
        int slash = last.LastIndexOf('/');
        if (slash >= 0) last = last[(slash + 1)..];
        if (last.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) last = last[..^5];
        return last.Length == 0 ? "Level" : last;
    }

    /// <summary>
    /// The template and name are read first, since the name can default to the template and later
    /// messages use node.path, which includes the name.
    /// </summary>
    private static LevelNode ParseNode(JsonElement json, LevelNode? parent, string? defaultName, List<string> problems, bool isRoot)
    {
        var node = new LevelNode { parent = parent };
        // The node has no name yet, so messages up to the name check show "?" under the parent's
        // path.
        string where = parent == null ? "root" : parent.path + "/?";

        if (json.TryGetProperty("template", out var template))
        {
            // An explicit null counts as no template, but a blank string or another kind is
            // reported and leaves an empty object.
            if (template.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(template.GetString())) node.template = template.GetString();
            else if (template.ValueKind != JsonValueKind.Null) problems.Add($"{where}: \"template\" must be a template name");
        }
        // The root falls back to the file's name; a child falls back to its template's name, then
        // to "Object".
        node.name = defaultName ?? node.template ?? "Object";
        if (json.TryGetProperty("name", out var name))
        {
            if (name.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(name.GetString())) node.name = name.GetString()!;
            else problems.Add($"{where}: \"name\" must be a non-empty string");
        }
        // '/' separates the steps of a reference and ':' splits component keys, so such a name
        // could not be referred to reliably. The name is kept after the report.
        if (node.name.Contains('/', StringComparison.Ordinal) || node.name.Contains(':', StringComparison.Ordinal))
        {
            problems.Add($"{node.path}: a name may not contain '/' or ':'");
        }

        foreach (var property in json.EnumerateObject())
        {
            if (NodeProperties.Contains(property.Name) || (isRoot && property.Name == "format")) continue;
            problems.Add($"{node.path}: unknown property \"{property.Name}\"");
        }

        if (json.TryGetProperty("tag", out var tag))
        {
            if (tag.ValueKind == JsonValueKind.String) node.tag = tag.GetString();
            else problems.Add($"{node.path}: \"tag\" must be a string");
        }
        if (json.TryGetProperty("layer", out var layer))
        {
            // A rejected layer stays null, which makes LevelBuilder leave the object's own layer
            // alone.
            if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out int l) && l >= 0 && l <= 31) node.layer = l;
            else problems.Add($"{node.path}: \"layer\" must be an integer 0–31");
        }
        if (json.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False) node.active = active.GetBoolean();
            else problems.Add($"{node.path}: \"active\" must be true or false");
        }
        node.position = ReadVector(json, "position", node, problems, allowNumber: false);
        node.rotation = ReadVector(json, "rotation", node, problems, allowNumber: false);
        node.scale = ReadVector(json, "scale", node, problems, allowNumber: true);

        if (json.TryGetProperty("values", out var values))
        {
            if (values.ValueKind == JsonValueKind.Object) ParseValues(values, node, problems);
            else problems.Add($"{node.path}: \"values\" must be an object of component → fields");
        }
        if (json.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"{node.path}: \"children\" must be an array of nodes");
            }
            else
            {
                // File order is kept, and LevelBuilder creates the objects in that order. The JSON
                // reader's default depth limit of 64 also bounds this recursion.
                foreach (var child in children.EnumerateArray())
                {
                    if (child.ValueKind != JsonValueKind.Object)
                    {
                        problems.Add($"{node.path}: every child must be a node object");
                        continue;
                    }
                    node.children.Add(ParseNode(child, node, null, problems, isRoot: false));
                }
            }
        }
        return node;
    }

    /// <summary>
    /// Splits each key at its last colon: "Pin" targets the node's own object, and "Handle1:Handle"
    /// gives child "Handle1" and type "Handle". A bad entry is skipped without affecting the
    /// others.
    /// </summary>
    private static void ParseValues(JsonElement values, LevelNode node, List<string> problems)
    {
        foreach (var entry in values.EnumerateObject())
        {
            string key = entry.Name;
            string? childPath = null;
            string typeName = key;
            int colon = key.LastIndexOf(':');
            if (colon >= 0)
            {
                childPath = key[..colon];
                typeName = key[(colon + 1)..];
            }
            // Catches an empty half, as in ":Pin" or "Pin:".
            if (typeName.Length == 0 || (childPath != null && childPath.Length == 0))
            {
                problems.Add($"{node.path}: bad component key \"{key}\"");
                continue;
            }
            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{node.path}: \"{key}\" must be an object of field → value");
                continue;
            }
            var set = new LevelValueSet(node, key, childPath, typeName);
            // Clone detaches the value from the JsonDocument, which is disposed before
            // LevelBuilder converts it. Without it, reading the value later would throw.
            foreach (var field in entry.Value.EnumerateObject()) set.fields.Add(new LevelValue(set, field.Name, field.Value.Clone()));
            node.values.Add(set);
        }
    }

    /// <summary>
    /// Null means absent or malformed, and in both cases the builder leaves that part of the
    /// transform as it is. With allowNumber, 2 becomes (2, 2, 2).
    /// </summary>
    private static Vector3? ReadVector(JsonElement json, string property, LevelNode node, List<string> problems, bool allowNumber)
    {
        if (!json.TryGetProperty(property, out var value)) return null;
        // A number too large for a float, such as 1e39, reads as infinity, fails the finite test
        // and ends in the report below.
        if (allowNumber && value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float uniform) && float.IsFinite(uniform))
        {
            return new Vector3(uniform);
        }
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3)
        {
            var v = new float[3];
            int i = 0;
            bool ok = true;
            foreach (var item in value.EnumerateArray())
            {
                // The length check above keeps i within v. One bad item clears ok for good, so a
                // half-read vector is never returned.
                ok &= item.ValueKind == JsonValueKind.Number && item.TryGetSingle(out v[i]) && float.IsFinite(v[i]);
                i++;
            }
            if (ok) return new Vector3(v[0], v[1], v[2]);
        }
        problems.Add($"{node.path}: \"{property}\" must be [x, y, z]{(allowNumber ? " or a number" : "")}");
        return null;
    }
}
