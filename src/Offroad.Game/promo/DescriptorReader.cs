using System.Text.Json;
using Offroad.Engine;

namespace Offroad.Game.Promo;

/// <summary>
/// Reads a downloaded or cached descriptor. The text comes from the network, so nothing in it is
/// trusted: it must be a JSON object (nested at most a few levels) with an integer "Version" and
/// an array "AppsList-Android" of at most <see cref="MaxItems"/> objects. An entry without a
/// usable "Id", or whose "IconUrl" is not an http or https address, is dropped with a warning
/// (the image indices count the kept entries only), like the running app's own entry in the
/// handlers that filter it. Other keys are ignored.
/// </summary>
public static class DescriptorReader
{
    public const string VersionKey = "Version", ListKey = "AppsList", IosSuffix = "-iOS", AndroidSuffix = "-Android";
    public const int MaxItems = 32;
    const int MaxDepth = 8, MaxTextLength = 512;

    /// <summary>The descriptor, or null with the reason in <paramref name="error"/>.</summary>
    public static CrossPromoDescriptor? Parse(string? json, string? ownAppId, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(json)) { error = "empty text"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return null; }
            if (!root.TryGetProperty(VersionKey, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int version))
            {
                error = $"\"{VersionKey}\" is not an integer";
                return null;
            }
            if (!root.TryGetProperty(ListKey + AndroidSuffix, out var list) || list.ValueKind != JsonValueKind.Array)
            {
                error = $"\"{ListKey}{AndroidSuffix}\" is not an array";
                return null;
            }
            if (list.GetArrayLength() > MaxItems) { error = $"more than {MaxItems} games"; return null; }

            var items = new List<AppItem>();
            foreach (var node in list.EnumerateArray())
            {
                var item = ReadItem(node, out var problem);
                if (item == null) Log.Warn($"Cross-promotion entry {items.Count} dropped: {problem}");
                else if (item.Id != ownAppId) items.Add(item);
            }
            return new CrossPromoDescriptor(version, items);
        }
        catch (JsonException ex)
        {
            error = "not valid JSON: " + ex.Message;
            return null;
        }
    }

    /// <summary>One entry, or null with the reason when it cannot be used.</summary>
    public static AppItem? ReadItem(JsonElement node, out string? problem)
    {
        problem = null;
        if (node.ValueKind != JsonValueKind.Object) { problem = "not an object"; return null; }
        string title = Text(node, "AppTitle") ?? "", icon = Text(node, "IconUrl") ?? "", id = Text(node, "Id") ?? "";
        if (id.Length == 0 || id.Length > MaxTextLength) problem = "no usable \"Id\"";
        else if (title.Length > MaxTextLength) problem = "\"AppTitle\" is too long";
        else if (!Device.IsWebAddress(icon, out _)) problem = "\"IconUrl\" is not an http or https address";
        return problem == null ? new AppItem(title, icon, id) : null;
    }

    static string? Text(JsonElement node, string key) =>
        node.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
