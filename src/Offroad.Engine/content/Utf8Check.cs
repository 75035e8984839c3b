using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Offroad.Engine.Content;

/// <summary>
/// Finds a byte that is not UTF-8 in a content file and says where it is: the JSON path of the
/// value that holds it, its line and its byte in that line. The JSON parser itself only notices
/// such a byte when the text is read out, far from where the file was checked.
/// </summary>
internal static class Utf8Check
{
    /// <summary>Null when the text is UTF-8; otherwise the error for the first bad byte.</summary>
    public static ContentError? Find(ReadOnlySpan<byte> utf8, ContentSource src, ContentLimits limits)
    {
        int offset = FirstInvalid(utf8);
        if (offset < 0) return null;
        int line = 1, lineStart = 0;
        for (int i = 0; i < offset; i++)
            if (utf8[i] == '\n') { line++; lineStart = i + 1; }
        var found = $"the byte 0x{utf8[offset]:X2}, which is not UTF-8 text, at line {line}, byte {offset - lineStart + 1}";
        return new ContentError(src.File, PathAt(utf8, offset, limits), "UTF-8 text", found, src.UsedBy);
    }

    static int FirstInvalid(ReadOnlySpan<byte> utf8)
    {
        if (Utf8.IsValid(utf8)) return -1;
        int at = 0;
        while (at < utf8.Length)
        {
            if (Rune.DecodeFromUtf8(utf8[at..], out _, out int used) != System.Buffers.OperationStatus.Done) return at;
            at += used;
        }
        return -1;
    }

    /// <summary>The JSON path of the token that covers <paramref name="offset"/>, as far as the file can be read up to it.</summary>
    static string PathAt(ReadOnlySpan<byte> utf8, int offset, ContentLimits limits)
    {
        // Each level: the path of the container, and the index of its next item (arrays) or -1 (objects).
        var paths = new List<string> { JsonText.Root };
        var indices = new List<int> { -1 };
        string? property = null;
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = limits.MaxJsonDepth,
        });
        string current = JsonText.Root;
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.PropertyName)
                {
                    property = reader.ValueSpan.IndexOf((byte)'\\') < 0 && Utf8.IsValid(reader.ValueSpan)
                        ? Encoding.UTF8.GetString(reader.ValueSpan) : "?";
                    if (reader.TokenStartIndex + reader.ValueSpan.Length + 2 > offset) return JsonText.Property(paths[^1], property);
                    continue;
                }
                if (reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray)
                {
                    paths.RemoveAt(paths.Count - 1);
                    indices.RemoveAt(indices.Count - 1);
                    continue;
                }
                int level = paths.Count - 1;
                current = indices[level] >= 0 ? JsonText.Index(paths[level], indices[level]++)
                    : property != null ? JsonText.Property(paths[level], property) : JsonText.Root;
                property = null;
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                {
                    paths.Add(current);
                    indices.Add(reader.TokenType == JsonTokenType.StartArray ? 0 : -1);
                    continue;
                }
                long end = reader.TokenStartIndex + (reader.HasValueSequence ? reader.ValueSequence.Length : reader.ValueSpan.Length)
                           + (reader.TokenType == JsonTokenType.String ? 2 : 0);
                if (end > offset) return current;
            }
        }
        catch (JsonException) { }
        return current;
    }
}
