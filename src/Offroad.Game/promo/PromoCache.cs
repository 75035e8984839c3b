using System.Text;
using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Engine.Storage;

namespace Offroad.Game.Promo;

/// <summary>
/// One handler class's files in the data directory: the descriptor exactly as downloaded and
/// one image per item, under the recipe's fixed names (nothing that was downloaded chooses a
/// path). Files are replaced atomically; an image is stored only once it decodes. With no data
/// directory (an in-memory game) there is no cache: nothing is found and nothing is written.
/// The operations report instead of logging, so they can run off the main thread.
/// </summary>
public sealed class PromoCache
{
    readonly CrossPromoRecipe _recipe;
    readonly string? _directory;
    readonly long _maxDescriptorBytes, _maxImageBytes;
    readonly int _maxImageSide;

    public PromoCache(CrossPromoRecipe recipe, string? directory, long maxDescriptorBytes, long maxImageBytes, int maxImageSide)
    {
        _recipe = recipe;
        _directory = directory;
        _maxDescriptorBytes = maxDescriptorBytes;
        _maxImageBytes = maxImageBytes;
        _maxImageSide = maxImageSide;
    }

    /// <summary>The running game's cache of <paramref name="recipe"/>, with the limits of its settings.</summary>
    public static PromoCache Of(CrossPromoRecipe recipe) =>
        new(recipe, Prefs.DataDirectory, PromoSettings.MaxDescriptorBytes, PromoSettings.MaxImageBytes, PromoSettings.MaxImageSide);

    public string DescriptorPath => Path.Combine(_directory ?? "", _recipe.DescriptorFile);

    public string ImagePath(int index) => Path.Combine(_directory ?? "", _recipe.ImageFile(index));

    public bool DescriptorExists => _directory != null && File.Exists(DescriptorPath);

    public bool ImageExists(int index) => _directory != null && File.Exists(ImagePath(index));

    /// <summary>The cached descriptor text, or null when there is none or it cannot be read.</summary>
    public string? ReadDescriptor()
    {
        var bytes = _directory == null ? null : ReadBounded(DescriptorPath, _maxDescriptorBytes, out _);
        return bytes == null ? null : Encoding.UTF8.GetString(bytes);
    }

    /// <summary>Stores a list's text exactly as downloaded; null, or why it was not stored.</summary>
    public string? WriteDescriptor(string text)
    {
        if (_directory == null) return "there is no data directory";
        return AtomicFile.Write(DescriptorPath, Encoding.UTF8.GetBytes(text), out var error) ? null : error;
    }

    /// <summary>Stores an image's bytes exactly as received once they decode as a PNG; null, or why they were not stored.</summary>
    public string? WriteImage(int index, byte[] bytes)
    {
        if (_directory == null) return "there is no data directory";
        if (Png.Decode(bytes, _recipe.ImageFile(index), _maxImageSide, out var error) == null) return error;
        return AtomicFile.Write(ImagePath(index), bytes, out error) ? null : error;
    }

    /// <summary>Stores a newer list in place of the cached one, dropping every cached image (each is fetched again for the new list); null, or what failed.</summary>
    public string? ReplaceList(string text)
    {
        var notDeleted = DeleteImages();
        var notWritten = WriteDescriptor(text);
        return notDeleted != null && notWritten != null ? notDeleted + "; " + notWritten : notDeleted ?? notWritten;
    }

    /// <summary>Deletes every image file of this class; null, or why one could not be deleted.</summary>
    string? DeleteImages()
    {
        if (_directory == null) return null;
        string? error = null;
        for (int i = 0; i < DescriptorReader.MaxItems; i++)
        {
            try { File.Delete(ImagePath(i)); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { error = $"could not delete {ImagePath(i)}: {ex.Message}"; }
        }
        return error;
    }

    /// <summary>The decoded image of item <paramref name="index"/>, or null (with the reason) when it is missing or does not decode.</summary>
    public Texture? LoadImage(int index, out string? error)
    {
        error = "there is no data directory";
        return _directory == null ? null : LoadPng(ImagePath(index), out error);
    }

    /// <summary>A PNG file within this cache's limits as a texture, or null with the reason.</summary>
    public Texture? LoadPng(string path, out string? error)
    {
        var bytes = ReadBounded(path, _maxImageBytes, out error);
        return bytes == null ? null : Png.Decode(bytes, Path.GetFileName(path), _maxImageSide, out error);
    }

    static byte[]? ReadBounded(string path, long maxBytes, out string? error)
    {
        error = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) error = "no such file";
            else if (info.Length > maxBytes) error = $"larger than {maxBytes} bytes";
            return error == null ? File.ReadAllBytes(path) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return null;
        }
    }
}
