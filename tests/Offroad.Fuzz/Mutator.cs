/*
 * Turns the text of one JSON file into damaged bytes plus a short note of the damage. Mutate draws
 * a kind of damage, then either passes the raw bytes to Bytes or parses the text, lists its nodes
 * with Collect, picks one and lets a helper edit the tree in place before it is written out again.
 * Everything random comes from the Random passed in, so adding, removing or moving a draw changes
 * what a given seed and case reproduce.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Offroad.Fuzz;

/// <summary>
/// Makes one damaged copy of a content file: a value swapped for a hostile number or another
/// kind of value, a key dropped, renamed or added, an array item repeated, or bytes flipped,
/// cut or made into something that is not UTF-8. The same random source gives the same copy.
/// </summary>
public static class Mutator
{
    /// <summary>
    /// Finite values only, since ToJsonString cannot write infinity or NaN as a number. 1e39 and
    /// 1e300 fit a double but overflow a float; 2147483648 is one past the largest int.
    /// </summary>
    static readonly double[] HostileNumbers =
    [
        0, -1, 0.5, 1e-45, 99_999, 100_001, 150_000, 700_000, 1e6 + 1, 2147483647, 2147483648, -2147483649,
        4294967296, 1e10, -1e10, 1e20, 3.4e38, -3.4e38, 1e39, 1e300,
    ];

    static readonly string[] Keys = ["id", "template", "primitive", "position", "scale", "type", "fields", "components", "children", "ref", "level", "format"];

    /// <summary>The damaged text and what was done to it.</summary>
    public static (byte[] Bytes, string What) Mutate(string text, Random rng)
    {
        // Out of ten: 0 to 2 change a number, 3 to 7 are one edit each, and 8 and 9 damage raw
        // bytes without parsing.
        int kind = rng.Next(10);
        if (kind >= 8) return Bytes(Encoding.UTF8.GetBytes(text), rng);
        JsonNode? root;
        try { root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException) { return Bytes(Encoding.UTF8.GetBytes(text), rng); }
        var nodes = new List<(JsonNode Node, string Path)>();
        Collect(root!, "$", nodes);
        var (node, path) = nodes[rng.Next(nodes.Count)];
        // A helper that cannot use the chosen node returns "nothing ..." and leaves the tree
        // alone; the case still goes ahead with the text merely rewritten.
        string what = kind switch
        {
            0 or 1 or 2 => Number(node, path, rng),
            3 => OtherKind(node, path, rng),
            4 => DropKey(node, path, rng),
            5 => RenameOrAddKey(node, path, rng),
            6 => RepeatItem(node, path, rng),
            _ => Text(node, path, rng),
        };
        return (Encoding.UTF8.GetBytes(root!.ToJsonString()), what);
    }

    /// <summary>
    /// JSON nulls are C# nulls here, with no parent to replace them through, so they are left out:
    /// {"a":[1,null]} lists $, $.a and $.a[0].
    /// </summary>
    static void Collect(JsonNode node, string path, List<(JsonNode, string)> into)
    {
        into.Add((node, path));
        if (node is JsonObject o)
            foreach (var (key, child) in o)
                if (child != null) Collect(child, path + "." + key, into);
        if (node is JsonArray a)
            for (int i = 0; i < a.Count; i++)
                if (a[i] != null) Collect(a[i]!, $"{path}[{i}]", into);
    }

    /// <summary>
    /// The new node must not have a parent yet, or the assignment throws; a C# null writes a JSON
    /// null. The root has no parent and would be left as it is, so callers turn it away first.
    /// </summary>
    static void Replace(JsonNode node, JsonNode? with)
    {
        switch (node.Parent)
        {
            case JsonObject o: o[node.GetPropertyName()] = with; break;
            case JsonArray a: a[node.GetElementIndex()] = with; break;
        }
    }

    /// <summary>
    /// With no number at or below the node, the node itself is replaced, whatever its kind. The
    /// note gives the chosen node's path, so "$.a" may mean a number deeper inside it.
    /// </summary>
    static string Number(JsonNode node, string path, Random rng)
    {
        // Aim at numbers: the first number at or below the chosen node.
        var target = FirstNumber(node) ?? node;
        if (target.Parent == null) return "nothing (the root)";
        double n = HostileNumbers[rng.Next(HostileNumbers.Length)] * (rng.Next(4) == 0 ? -1 : 1);
        Replace(target, JsonValue.Create(n));
        return $"{path}: the number {n:R}";
    }

    static JsonNode? FirstNumber(JsonNode node) => node switch
    {
        JsonValue v when v.GetValueKind() == JsonValueKind.Number => v,
        JsonObject o => o.Select(p => p.Value == null ? null : FirstNumber(p.Value)).FirstOrDefault(x => x != null),
        JsonArray a => a.Select(x => x == null ? null : FirstNumber(x)).FirstOrDefault(x => x != null),
        _ => null,
    };

    static string OtherKind(JsonNode node, string path, Random rng)
    {
        if (node.Parent == null) return "nothing (the root)";
        JsonNode? with = rng.Next(8) switch
        {
            0 => JsonValue.Create("x"),
            1 => JsonValue.Create(true),
            2 => null,
            3 => new JsonArray(),
            4 => new JsonObject(),
            5 => new JsonArray(1, 2),
            6 => new JsonObject { ["ref"] = "nobody" },
            _ => JsonValue.Create("NaN"),
        };
        Replace(node, with);
        return $"{path}: {with?.ToJsonString() ?? "null"}";
    }

    /// <summary>
    /// Works on the node if it is an object, otherwise on the object holding it, so the lost key
    /// may be a sibling: choosing $.a.b can remove $.a.c.
    /// </summary>
    static string DropKey(JsonNode node, string path, Random rng)
    {
        var o = node as JsonObject ?? node.Parent as JsonObject;
        if (o == null || o.Count == 0) return "nothing (no object)";
        var key = o.ElementAt(rng.Next(o.Count)).Key;
        o.Remove(key);
        return $"{path}: without \"{key}\"";
    }

    static string RenameOrAddKey(JsonNode node, string path, Random rng)
    {
        var o = node as JsonObject ?? node.Parent as JsonObject;
        if (o == null) return "nothing (no object)";
        var key = Keys[rng.Next(Keys.Length)];
        if (o.Count > 0 && rng.Next(2) == 0)
        {
            var (old, value) = o.ElementAt(rng.Next(o.Count));
            // Removing first frees the value from its parent so that it can be added again, now as
            // the last key.
            o.Remove(old);
            var renamed = old.Length > 1 ? old[..^1] : old + "x";
            // "type" becomes "typ" and "x" becomes "xx". If the new name is taken, that entry
            // stays and the renamed value is lost.
            if (!o.ContainsKey(renamed)) o[renamed] = value;
            return $"{path}: \"{old}\" renamed \"{renamed}\"";
        }
        if (o.ContainsKey(key)) return "nothing (key there)";
        o[key] = JsonValue.Create(rng.Next(3) == 0 ? "coin" : "1");
        return $"{path}: added \"{key}\"";
    }

    static string RepeatItem(JsonNode node, string path, Random rng)
    {
        var a = node as JsonArray ?? node.Parent as JsonArray;
        if (a == null || a.Count == 0) return "nothing (no array)";
        int times = rng.Next(3) == 0 ? rng.Next(100, 2000) : rng.Next(1, 20);
        var item = a[rng.Next(a.Count)];
        // A node can have only one parent, so each copy is a clone; copies go to the end of the
        // array, up to 1999 of them.
        for (int i = 0; i < times; i++) a.Add(item?.DeepClone());
        return $"{path}: an item repeated {times} times";
    }

    static string Text(JsonNode node, string path, Random rng)
    {
        if (node.Parent == null) return "nothing (the root)";
        string with = rng.Next(4) switch
        {
            0 => new string('w', rng.Next(100, 20_000)),
            1 => "../../etc/passwd",
            2 => "a/b\\c\u0000d",
            _ => "Ünïcødé ✓ \uD83D\uDE97",
        };
        Replace(node, JsonValue.Create(with));
        return $"{path}: a string of {with.Length} characters";
    }

    /// <summary>
    /// Edits the array it is given in two of the cases, so callers pass a fresh one. The empty
    /// check comes first because no index would be valid.
    /// </summary>
    static (byte[], string) Bytes(byte[] bytes, Random rng)
    {
        if (bytes.Length == 0) return (bytes, "nothing (empty)");
        int at = rng.Next(bytes.Length);
        switch (rng.Next(5))
        {
            case 0:
                bytes[at] ^= (byte)(1 << rng.Next(8));
                return (bytes, $"byte {at} flipped");
            case 1:
                bytes[at] = (byte)(0x80 + rng.Next(0x80)); // a lone continuation or lead byte: not UTF-8
                return (bytes, $"byte {at} made 0x{bytes[at]:X2}");
            case 2:
                return (bytes[..at], $"cut at byte {at}");
            case 3:
                // Clamped to what is left: at offset 8 of 10 bytes, at most 2 are removed.
                int length = Math.Min(rng.Next(1, 64), bytes.Length - at);
                return ([.. bytes[..at], .. bytes[(at + length)..]], $"{length} bytes removed at {at}");
            default:
                int span = Math.Min(rng.Next(1, 256), bytes.Length - at);
                // The two slices overlap by the span: "abcd" at 1 with span 2 gives "abc" + "bcd".
                return ([.. bytes[..(at + span)], .. bytes[at..]], $"{span} bytes repeated at {at}");
        }
    }
}
