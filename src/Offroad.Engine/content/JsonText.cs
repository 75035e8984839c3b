/*
 * Builds the path and value texts that content errors carry: callers start from Root and extend
 * the path one step per nesting level through Property and Index, while Describe and Quote shorten
 * what was found.
 */
using System.Globalization;
using System.Text.Json;

namespace Offroad.Engine.Content;

/// <summary>JSON paths ("$.objects[3].fields.Size") and short descriptions of JSON values for error messages.</summary>
public static class JsonText
{
    public const string Root = "$";

    public static string Property(string path, string name)
    {
        // An empty name or one starting with a digit takes the bracket form, so "Size" gives
        // $.Size but "2nd" gives $['2nd'].
        bool plain = name.Length > 0 && !char.IsDigit(name[0]);
        foreach (var ch in name)
            if (!(char.IsLetterOrDigit(ch) || ch == '_')) { plain = false; break; }
        return plain ? path + "." + name : path + "['" + name.Replace("'", "\\'") + "']";
    }

    public static string Index(string path, int index) => path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>The value as a designer would recognise it: "big" quoted, numbers as written, containers by kind.</summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => Quote(e.GetString() ?? ""),
        JsonValueKind.Number => Clip(e.GetRawText(), 40),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => e.GetArrayLength() switch
        {
            0 => "an empty array",
            1 => "an array of 1 item",
            var n => $"an array of {n} items",
        },
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    /// <summary>
    /// Clips before escaping, so the limit counts the original characters and no escape is cut in
    /// half.
    /// </summary>
    public static string Quote(string s) => "\"" + Clip(s, 60).Replace("\"", "\\\"") + "\"";

    /// <summary>
    /// The dots come on top of max: 61 characters clipped to 60 give 63.
    /// </summary>
    static string Clip(string s, int max) => s.Length <= max ? s : s[..max] + "...";
}
